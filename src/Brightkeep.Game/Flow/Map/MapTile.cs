using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Flow.Map;

/// <summary>
/// The recipe of one level tile: a stone block with the level's number, a gold star once it is
/// won, a glow and a pennant on the level being played, and a shade with a padlock while locked.
/// Its parts are laid out in shares of the tile, so the map may size it as the window allows.
/// </summary>
public static class MapTile
{
    public static readonly Template Template = new("Map Tile", Build);

    static void Build(GameObject root)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(180f);

        // The tile's own graphic only catches the press: the glow has to draw under the stone.
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = root.AddComponent<Button>();
        var frame = root.AddComponent<Frame>();
        var controller = root.AddComponent<TileController>();
        var select = root.AddComponent<TileSelect>();
        controller.frame = frame;
        select.frame = frame;
        frame.button = button;
        button.OnClick.AddListener(select.ChoseMe);

        var glow = Part(rt, "Current Glow", new Vector2(-0.35f), new Vector2(1.35f), ArtCatalog.Glow, MapLook.Gold.WithAlpha(0.7f));
        var rim = Part(rt, "Current Rim", new Vector2(-0.06f), new Vector2(1.06f), ArtCatalog.Box, MapLook.Gold);
        var face = Part(rt, "Face", Vector2.Zero, Vector2.One, ArtCatalog.WallStone, MapLook.Face);
        button.TargetGraphic = face.GetComponent<Image>();
        button.PressedColor = new Color(0.72f, 0.72f, 0.72f);
        button.DisabledColor = new Color(0.55f, 0.55f, 0.6f);
        Part(rt, "Top Edge", new Vector2(0.04f, 0.9f), new Vector2(0.96f, 0.96f), ArtCatalog.Box, MapLook.FaceEdge.WithAlpha(0.55f));

        var shadow = Label(rt, "Number Shadow", new Vector2(0.03f, 0.12f), new Vector2(1.03f, 0.92f), 86f, MapLook.NumberShadow);
        var number = Label(rt, "Number", new Vector2(0f, 0.16f), new Vector2(1f, 0.96f), 86f, MapLook.Number);
        controller.levelNumb = number;
        controller.numberShadow = shadow;

        var star = Label(rt, "Played Star", new Vector2(0f, 0.02f), new Vector2(1f, 0.36f), 52f, MapLook.Gold);
        star.Value = MapLook.PlayedMark;

        var locked = Part(rt, "Locked Shade", Vector2.Zero, Vector2.One, ArtCatalog.Box, MapLook.LockedShade);
        var lockRt = locked.GetComponent<RectTransform>()!;

        // The tile's own button is off while locked; a press on the padlock still answers, with
        // what is in the way.
        var shade = locked.GetComponent<Image>()!;
        shade.RaycastTarget = true;
        var lockButton = locked.AddComponent<Button>();
        lockButton.TargetGraphic = shade;
        lockButton.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        lockButton.OnClick.AddListener(select.ChoseMe);
        Part(lockRt, "Shackle", new Vector2(0.4f, 0.17f), new Vector2(0.6f, 0.37f), ArtCatalog.Circle, MapLook.Iron);
        Part(lockRt, "Lock Body", new Vector2(0.35f, 0.04f), new Vector2(0.65f, 0.27f), ArtCatalog.Box, MapLook.Iron);
        Part(lockRt, "Keyhole", new Vector2(0.48f, 0.09f), new Vector2(0.52f, 0.2f), ArtCatalog.Box, MapLook.NumberShadow);

        var pennant = Label(rt, "Current Pennant", new Vector2(0.2f, 0.98f), new Vector2(0.8f, 1.32f), 56f, MapLook.Gold);
        pennant.Value = MapLook.CurrentMark;

        frame.stateObjects =
        [
            new Frame.StateObject { state = TilePlacer.LevelState.CUR, relateObject = glow },
            new Frame.StateObject { state = TilePlacer.LevelState.CUR, relateObject = rim },
            new Frame.StateObject { state = TilePlacer.LevelState.CUR, relateObject = pennant.GameObject },
            new Frame.StateObject { state = TilePlacer.LevelState.PLAYED, relateObject = star.GameObject },
            new Frame.StateObject { state = TilePlacer.LevelState.LOCKED, relateObject = locked },
        ];
    }

    /// <summary>A picture stretched between two corners given in shares of the parent.</summary>
    static GameObject Part(RectTransform parent, string name, Vector2 min, Vector2 max, string art, Color color)
    {
        var rt = parent.AddChild(name);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = Vector2.Zero;
        var image = rt.GameObject.AddComponent<Image>();
        image.Art = art;
        image.Color = color;
        image.RaycastTarget = false;
        return rt.GameObject;
    }

    static Text Label(RectTransform parent, string name, Vector2 min, Vector2 max, float size, Color color)
    {
        var rt = parent.AddChild(name);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = Vector2.Zero;
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        return text;
    }
}

/*
 * Assembles the map's object tree in one pass and wires its components together, keeping no state
 * itself. Create makes the canvas and its MapScreen, adds the pillars, the tile window, the header
 * and the message plate, then hides the whole through the appearer. Window returns the scroll view
 * and the placer so that Create can hand them to the screen, which reads the placer's sizes to
 * work out how far to scroll. The header's button leads back to the screen's Close.
 */
using System.Globalization;
using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Flow.Widgets;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Flow.Map;

/// <summary>
/// Builds the level map of a level scene on its own canvas, hidden until asked for: a title band
/// with the back button, stone pillars down the sides, and the scrolling window of tiles.
/// </summary>
public static class LevelMap
{
    /// <summary>
    /// Null chapters mean the running build list is used; an empty array is kept as given and
    /// yields no chapters.
    /// </summary>
    public static MapScreen Create(MapChapters.Plan[]? chapters = null)
    {
        var canvas = Canvas.Create("Map Canvas", MapLook.SortOrder);
        // Sits on the canvas object, above the root that fades, so the screen and what it shows or
        // hides are separate objects.
        var screen = canvas.GameObject.AddComponent<MapScreen>();
        var root = canvas.GetComponent<RectTransform>()!.AddChild("Level Map");
        root.FillParent();
        var back = root.GameObject.AddComponent<Image>();
        back.Color = MapLook.Backdrop;
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var appearer = root.GameObject.AddComponent<CanvasGroupAppearer>();
        appearer.canvasGroup = group;
        appearer.appearSpeed = 4f;
        appearer.disappearSpeed = 5f;
        screen.appearer = appearer;

        Pillar(root, "Left Pillar", 0f);
        Pillar(root, "Right Pillar", 1f);
        var (scroll, placer) = Window(root, chapters);
        screen.scroll = scroll;
        screen.placer = placer;
        Header(root, screen);

        var plate = root.AddChild("Map Message");
        plate.AnchorMin = plate.AnchorMax = new Vector2(0.5f, 0f);
        plate.SizeDelta = new Vector2(460f, 110f);
        plate.AnchoredPosition = new Vector2(0f, MapLook.BottomMargin + 100f);
        var plateImage = plate.GameObject.AddComponent<Image>();
        plateImage.Art = ArtCatalog.Box;
        plateImage.Color = MapLook.HeaderBack.WithAlpha(0.9f);
        // The plate overlaps the tile window, so it must let drags and tile presses through.
        plateImage.RaycastTarget = false;
        screen.message = UiBuild.Label(plate, "Text", "", 56, MapLook.Gold, Vector2.Zero);
        screen.message.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(440f, 100f);
        screen.messagePlate = plate.GameObject;
        // MapScreen switches the plate on with a message and off again when its time runs out, so
        // it has to start hidden.
        plate.GameObject.SetActive(false);

        // Hides without a fade, and only once the group is wired. MapScreen's Start may still show
        // the map at once when openOnArrival was set.
        appearer.SetAtOnce(false);
        return screen;
    }

    static (ScrollView Scroll, TilePlacer Placer) Window(RectTransform root, MapChapters.Plan[]? chapters)
    {
        var view = root.AddChild("Map View");
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        view.OffsetMin = new Vector2(MapLook.SideMargin, MapLook.BottomMargin);
        // On a 1080x1920 canvas the insets leave a window 1000 wide and 1720 high, between the
        // pillars and below the header.
        view.OffsetMax = new Vector2(-MapLook.SideMargin, -MapLook.HeaderHeight);

        // Clear, but it catches presses between the tiles, so the whole window drags.
        var catcher = view.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        // Clips tiles scrolled past the window, which would otherwise run over the header and the
        // bottom margin.
        view.GameObject.AddComponent<RectMask>();

        var content = view.AddChild("Map Content");
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        // Anchors and pivot both sit at the top, so position zero shows the first row and a taller
        // content grows downwards.
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;

        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = view;

        // Added after the scroll view, so it sees where the content went in the same frame.
        var placer = view.GameObject.AddComponent<TilePlacer>();
        placer.tileExample = MapTile.Template;
        placer.contentRt = content;
        placer.tilesParentObject = content.Transform;
        placer.viewPort = view;
        placer.seamPercentSize = MapLook.SeamPercent;
        placer.quantityInRow = MapLook.TilesInRow;
        placer.chapterHeadingSize = MapLook.HeadingHeight;
        placer.chapterPlan = chapters ?? MapChapters.FromBuildList();

        var headings = view.GameObject.AddComponent<ChapterHeadings>();
        // Shares the placer and content used for the tiles, so banners and tiles are laid out in
        // the same coordinates.
        headings.placer = placer;
        headings.content = content;
        return (scroll, placer);
    }

    static void Header(RectTransform root, MapScreen screen)
    {
        var band = root.AddChild("Map Header");
        band.AnchorMin = new Vector2(0f, 1f);
        band.AnchorMax = Vector2.One;
        // Hangs from the top edge, so the band's height runs downwards and ends where the tile
        // window begins.
        band.Pivot = new Vector2(0.5f, 1f);
        band.SizeDelta = new Vector2(0f, MapLook.HeaderHeight);
        var image = band.GameObject.AddComponent<Image>();
        image.Color = MapLook.HeaderBack;
        var line = band.AddChild("Gold Line");
        line.AnchorMin = Vector2.Zero;
        line.AnchorMax = new Vector2(1f, 0f);
        line.SizeDelta = new Vector2(0f, 6f);
        var lineImage = line.GameObject.AddComponent<Image>();
        lineImage.Color = MapLook.Gold.WithAlpha(0.8f);
        lineImage.RaycastTarget = false;

        // Shifted left to clear the button: 640 wide around -60 ends at 260, and the button, 200
        // wide around 410, begins at 310.
        var title = UiBuild.Label(band, "Title", MapLook.Title, 70, MapLook.Gold, new Vector2(-60, 18));
        title.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(640, 100);
        // Counted once, while the map is built; a win during this scene doesn't change the line.
        var won = UiBuild.Label(band, "Won", WonLine(), 34, MapLook.Chapter, new Vector2(-60, -42));
        won.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(640, 50);

        var close = ScreenBuild.Button(band, "Map Back Button", MapLook.BackLabel, new Vector2(200, 104), new Vector2(410, 0), fontSize: 44);
        // Close ignores a press while the map is already closing or hidden.
        close.OnClick.AddListener(screen.Close);
    }

    /// <summary>"12 OF 25 WON": how far through the castle the player is.</summary>
    static string WonLine()
    {
        var total = SceneLoader.GameplayScenesQuantity;
        var won = 0;
        var saved = SaveLoad.GetLevelsInfo();
        // Bounded by both lengths, as the save may hold fewer or more records than there are
        // levels. With 25 levels and 10 records, 4 of them complete, the line reads 4 OF 25 WON.
        for (var i = 0; i < total && i < saved.Length; i++)
        {
            if (saved[i].IsComplete())
                won++;
        }

        return string.Create(CultureInfo.InvariantCulture, $"{won} OF {total} WON");
    }

    /// <summary>
    /// The side, 0 for left or 1 for right, is both anchor and pivot, so the pillar touches its
    /// edge of the screen and extends inwards.
    /// </summary>
    static void Pillar(RectTransform root, string name, float side)
    {
        var pillar = root.AddChild(name);
        pillar.AnchorMin = new Vector2(side, 0f);
        pillar.AnchorMax = new Vector2(side, 1f);
        pillar.Pivot = new Vector2(side, 0.5f);
        // Three quarters of the margin is 30 units, leaving a gap of 10 before the tile window.
        pillar.SizeDelta = new Vector2(MapLook.SideMargin * 0.75f, 0f);
        var image = pillar.GameObject.AddComponent<Image>();
        image.Art = ArtCatalog.WallStone;
        image.Color = MapLook.Pillar;
        image.RaycastTarget = false;
    }
}

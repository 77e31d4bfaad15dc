/*
 * Paints the knight, goblins, princess, cage, coins, chests, sword and ground shadow as stacks of
 * simple shapes and stores each stack in the art catalogue under a string name. Register is the
 * entry point: it runs one private method per group, and each of those builds its layers and hands
 * them to ArtCatalog. Layers are listed back to front, in coordinates centred on zero with y up,
 * staying roughly within -0.5 to 0.5. The name constants and the Head method are the link to other
 * code, which asks for art by those names. The colour fields are shared by all the groups, so
 * changing one repaints each picture that uses it.
 */
using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Characters.Art;

/// <summary>
/// The characters' and treasures' art, painted from shapes. Creatures look left (local -x);
/// heads come in one piece per <see cref="Creature.Emotion"/>, named "knight.head.happy" and so on.
/// </summary>
public static class CharacterArt
{
    /// <summary>
    /// These constants are the catalogue keys. Each one has a matching registration below, so a new
    /// name needs a recipe too; head names are not listed here because Head builds them from the
    /// emotion.
    /// </summary>
    public const string KnightBody = "knight.body";
    public const string KnightCape = "knight.cape";
    public const string KnightPlume = "knight.plume";
    public const string KnightHand = "knight.hand";
    public const string GoblinBody = "goblin.body";
    public const string GoblinThrowerBody = "goblin.thrower.body";
    public const string GoblinClub = "goblin.club";
    public const string GoblinStone = "goblin.stone";
    public const string GoblinSpear = "goblin.spear";
    public const string PrincessBody = "princess.body";
    public const string PrincessCrown = "princess.crown";
    public const string PrincessCage = "princess.cage";
    public const string PrincessCageOpen = "princess.cage.open";
    public const string CoinA = "coin.a";
    public const string CoinB = "coin.b";
    public const string CoinC = "coin.c";
    public const string ChestClosed = "chest.closed";
    public const string ChestOpen = "chest.open";
    public const string ChestMelted = "chest.melted";
    public const string Sword = "weapon.sword";
    public const string Shadow = "creature.shadow";

    /// <summary>
    /// Many colours come as a base with a darker partner, the base for the fill and the partner for
    /// the outline or the parts behind. Change the two together to keep the edges readable.
    /// </summary>
    public static readonly Color Steel = Color.FromHex("#B8C2CC");
    public static readonly Color SteelDark = Color.FromHex("#6E7A86");
    public static readonly Color SteelLight = Color.FromHex("#EEF3F8");
    public static readonly Color Plume = Color.FromHex("#2F6BFF");
    public static readonly Color PlumeDark = Color.FromHex("#1C3F9E");
    public static readonly Color KnightSkin = Color.FromHex("#F2C6A0");
    public static readonly Color GoblinSkin = Color.FromHex("#6DBB3C");
    public static readonly Color GoblinSkinDark = Color.FromHex("#3F7A1F");
    public static readonly Color GoblinEye = Color.FromHex("#FF2020");
    public static readonly Color Rags = Color.FromHex("#7A5230");
    public static readonly Color RagsDark = Color.FromHex("#4E3219");
    public static readonly Color Dress = Color.FromHex("#FF7BC1");
    public static readonly Color DressLight = Color.FromHex("#FFC2E2");
    public static readonly Color Hair = Color.FromHex("#F5C030");
    public static readonly Color PrincessSkin = Color.FromHex("#F8D5BC");
    public static readonly Color Iron = Color.FromHex("#2E3338");
    public static readonly Color IronLight = Color.FromHex("#59626B");
    /// <summary>
    /// Follows the shared palette, while GoldEdge below is a fixed value, so a new palette gold
    /// leaves the rims of coins, crown and chest locks as they are.
    /// </summary>
    public static readonly Color GoldColor = Palette.Gold;
    public static readonly Color GoldEdge = Color.FromHex("#B8801A");
    public static readonly Color Wood = Color.FromHex("#8B5A2B");
    public static readonly Color WoodDark = Color.FromHex("#573516");
    public static readonly Color Ink = Color.FromHex("#1B1B22");

    /// <summary>
    /// Used both when registering and when looking up, so the two sides cannot drift apart. The
    /// emotion is written as its enum member name with its declared casing; renaming a member
    /// therefore renames the art, and any name typed by hand must follow.
    /// </summary>
    public static string Head(string creature, Creature.Emotion emotion) => $"{creature}.head.{emotion}";

    /// <summary>Every emotion's head art for one creature, for its <see cref="Creature.emotions"/>.</summary>
    public static Creature.emotionStruct[] Heads(string creature) =>
        [.. Enum.GetValues<Creature.Emotion>().Select(e => new Creature.emotionStruct { emotion = e, sprite = Head(creature, e) })];

    /// <summary>
    /// The four helpers share only the constant colours and register distinct names, so their order
    /// does not matter. Art becomes available by name only once this has run.
    /// </summary>
    public static void Register()
    {
        RegisterKnight();
        RegisterGoblins();
        RegisterPrincess();
        RegisterTreasure();
        // The eight-digit colour has a fourth pair, 66 hex or 102 of 255, which leaves the black
        // about 40 percent opaque.
        ArtCatalog.Register(Shadow, new ArtLayer(ShapeKind.Circle, Color.FromHex("#00000066")) { Softness = 0.6f });
    }

    /// <summary>
    /// Body, cape, plume, hand and heads are separate pictures, so each can be placed and moved on
    /// its own.
    /// </summary>
    static void RegisterKnight()
    {
        // Order hides the joints: the legs reach up to y -0.16 and the breastplate, drawn later,
        // comes down to -0.2 and covers their tops. The boots stick out 0.06 to 0.07 past the legs
        // on the left but only 0.01 to 0.02 on the right, which makes the knight face left. The
        // ArtRecipe form is needed here to set Resolution.
        ArtCatalog.Register(new ArtRecipe(
            KnightBody,
            // legs
            new ArtLayer(ShapeKind.RoundedBox, SteelDark) { Offset = new(-0.14f, -0.33f), Size = new(0.2f, 0.34f), CornerRadius = 0.05f },
            new ArtLayer(ShapeKind.RoundedBox, SteelDark) { Offset = new(0.12f, -0.33f), Size = new(0.2f, 0.34f), CornerRadius = 0.05f },
            new ArtLayer(ShapeKind.RoundedBox, Ink) { Offset = new(-0.17f, -0.47f), Size = new(0.28f, 0.07f), CornerRadius = 0.03f },
            new ArtLayer(ShapeKind.RoundedBox, Ink) { Offset = new(0.1f, -0.47f), Size = new(0.28f, 0.07f), CornerRadius = 0.03f },
            // breastplate with a shine and a belt
            new ArtLayer(ShapeKind.RoundedBox, Steel) { Offset = new(0f, 0.08f), Size = new(0.62f, 0.56f), CornerRadius = 0.16f, Outline = SteelDark, OutlineWidth = 0.04f },
            new ArtLayer(ShapeKind.Capsule, SteelLight) { Offset = new(-0.13f, 0.16f), Size = new(0.08f, 0.3f) },
            new ArtLayer(ShapeKind.Box, PlumeDark) { Offset = new(0f, -0.15f), Size = new(0.62f, 0.08f) },
            new ArtLayer(ShapeKind.Box, GoldColor) { Offset = new(-0.05f, -0.15f), Size = new(0.09f, 0.08f) },
            // near arm
            new ArtLayer(ShapeKind.Capsule, Steel) { Offset = new(-0.26f, 0.02f), Size = new(0.16f, 0.42f), Outline = SteelDark, OutlineWidth = 0.03f })
        { Resolution = 160 });
        // The top edge runs from x -0.3 to 0.25 and the hem from -0.1 to 0.45, so the cloth trails
        // to the right, behind a knight who looks left.
        ArtCatalog.Register(KnightCape, new ArtLayer(ShapeKind.Polygon, Plume)
        {
            Points = [new(-0.3f, 0.45f), new(0.25f, 0.4f), new(0.45f, -0.45f), new(-0.1f, -0.45f)],
            Outline = PlumeDark,
            OutlineWidth = 0.04f,
        });
        // The pale streak has the same rotation as the plume, which keeps it running along the
        // feather; turn both together.
        ArtCatalog.Register(
            KnightPlume,
            new ArtLayer(ShapeKind.Capsule, Plume) { Offset = new(0.05f, 0f), Size = new(0.9f, 0.38f), Rotation = -25f, Outline = PlumeDark, OutlineWidth = 0.05f },
            new ArtLayer(ShapeKind.Capsule, Color.FromHex("#7FA6FF")) { Offset = new(-0.05f, 0.05f), Size = new(0.5f, 0.1f), Rotation = -25f });
        ArtCatalog.Register(KnightHand, new ArtLayer(ShapeKind.Circle, Steel) { Outline = SteelDark, OutlineWidth = 0.1f });
        // Walks the whole enum, so each name that Heads can produce for the knight gets a picture,
        // and a new emotion is picked up here without a change.
        foreach (var emotion in Enum.GetValues<Creature.Emotion>())
        {
            // One centre for both the skin panel and the features, so they shift together. At x
            // -0.1 the panel spans -0.35 to 0.15 inside a helmet of radius 0.45, leaving 0.1 of
            // steel on the left and 0.3 on the right, which turns the head left.
            var face = new Vector2(-0.1f, -0.02f);
            var layers = new List<ArtLayer>
            {
                new(ShapeKind.Circle, Steel) { Size = new(0.9f, 0.9f), Outline = SteelDark, OutlineWidth = 0.04f },
                new(ShapeKind.RoundedBox, KnightSkin) { Offset = face, Size = new(0.5f, 0.44f), CornerRadius = 0.14f },
                new(ShapeKind.Box, SteelDark) { Offset = new(-0.08f, 0.24f), Size = new(0.62f, 0.06f) },
                new(ShapeKind.Capsule, SteelLight) { Offset = new(0.22f, 0.18f), Size = new(0.08f, 0.22f), Rotation = -20f },
            };
            // Added after the helmet and skin so that the features are painted over them.
            layers.AddRange(FaceArt.Features(emotion, face, Ink));
            ArtCatalog.Register(new ArtRecipe(Head("knight", emotion), [.. layers]));
        }
    }

    /// <summary>
    /// The two goblin bodies share legs and smock through local functions, which build fresh layers
    /// on each call; a change to either function alters both goblins.
    /// </summary>
    static void RegisterGoblins()
    {
        ArtLayer[] Legs() =>
        [
            new(ShapeKind.Capsule, GoblinSkin) { Offset = new(-0.12f, -0.36f), Size = new(0.14f, 0.3f) },
            new(ShapeKind.Capsule, GoblinSkin) { Offset = new(0.12f, -0.36f), Size = new(0.14f, 0.3f) },
        ];
        // Rags: a smock with a torn hem of three flaps (every piece convex).
        ArtLayer[] Rag(Color fill) =>
        [
            new(ShapeKind.Polygon, fill) { Points = [new(-0.22f, 0.3f), new(0.22f, 0.3f), new(0.3f, -0.18f), new(-0.3f, -0.18f)], Outline = RagsDark, OutlineWidth = 0.04f },
            new(ShapeKind.Polygon, fill) { Points = [new(-0.3f, -0.17f), new(-0.1f, -0.17f), new(-0.26f, -0.32f)] },
            new(ShapeKind.Polygon, fill) { Points = [new(-0.1f, -0.17f), new(0.1f, -0.17f), new(0.02f, -0.28f)] },
            new(ShapeKind.Polygon, fill) { Points = [new(0.1f, -0.17f), new(0.3f, -0.17f), new(0.24f, -0.33f)] },
        ];
        // Legs come first so the smock hangs over them. The three flaps start at y -0.17, just
        // above the smock's lower edge at -0.18, and that 0.01 overlap keeps a gap from showing.
        ArtCatalog.Register(new ArtRecipe(
            GoblinBody,
            [.. Legs(), .. Rag(Rags),
            new ArtLayer(ShapeKind.Box, RagsDark) { Offset = new(0f, -0.05f), Size = new(0.5f, 0.06f) },
            new ArtLayer(ShapeKind.Capsule, GoblinSkin) { Offset = new(-0.28f, 0.05f), Size = new(0.14f, 0.4f), Rotation = -15f, Outline = GoblinSkinDark, OutlineWidth = 0.03f }]));
        // Same build as the plain goblin, told apart by a lighter smock, a slanted red band, a
        // round patch and an arm set higher and turned the other way.
        ArtCatalog.Register(new ArtRecipe(
            GoblinThrowerBody,
            [.. Legs(), .. Rag(Color.FromHex("#8A6A3A")),
            new ArtLayer(ShapeKind.Box, Color.FromHex("#A33A2A")) { Offset = new(0f, 0.05f), Size = new(0.6f, 0.07f), Rotation = 30f },
            new ArtLayer(ShapeKind.Circle, RagsDark) { Offset = new(0.18f, -0.12f), Size = new(0.16f, 0.16f) },
            new ArtLayer(ShapeKind.Capsule, GoblinSkin) { Offset = new(-0.28f, 0.12f), Size = new(0.14f, 0.4f), Rotation = 35f, Outline = GoblinSkinDark, OutlineWidth = 0.03f }]));
        // The handle ends at y 0.3, inside the head, which spans 0.08 to 0.48 and is drawn over
        // it.
        ArtCatalog.Register(
            GoblinClub,
            new ArtLayer(ShapeKind.Capsule, WoodDark) { Offset = new(0f, -0.1f), Size = new(0.14f, 0.8f) },
            new ArtLayer(ShapeKind.Circle, Wood) { Offset = new(0f, 0.28f), Size = new(0.36f, 0.4f), Outline = WoodDark, OutlineWidth = 0.05f });
        // The outline is uneven but still convex, like the other polygons in this class; a hollow
        // shape is built from several convex pieces instead, as the smock's hem is.
        ArtCatalog.Register(GoblinStone, new ArtLayer(ShapeKind.Polygon, Color.FromHex("#8E8E93"))
        {
            Points = [new(-0.45f, -0.1f), new(-0.2f, -0.42f), new(0.3f, -0.4f), new(0.46f, 0f), new(0.2f, 0.42f), new(-0.3f, 0.35f)],
            Outline = Color.FromHex("#4B4B50"),
            OutlineWidth = 0.08f,
        });
        // Lies flat with its point at x -0.5, matching creatures that look left. The shaft begins
        // at -0.355, under the steel head that ends at -0.32, so the two parts join.
        ArtCatalog.Register(
            GoblinSpear,
            new ArtLayer(ShapeKind.Box, Wood) { Size = new(0.85f, 0.12f), Offset = new(0.07f, 0f) },
            new ArtLayer(ShapeKind.Polygon, Steel) { Points = [new(-0.5f, 0f), new(-0.32f, 0.16f), new(-0.32f, -0.16f)], Outline = SteelDark, OutlineWidth = 0.03f });
        foreach (var emotion in Enum.GetValues<Creature.Emotion>())
        {
            var face = new Vector2(-0.08f, -0.02f);
            // The ears come before the round skull so that it covers their inner corners and they
            // seem to grow from behind it.
            var layers = new List<ArtLayer>
            {
                new(ShapeKind.Polygon, GoblinSkin) { Points = [new(0.1f, 0.1f), new(0.5f, 0.28f), new(0.2f, -0.12f)], Outline = GoblinSkinDark, OutlineWidth = 0.03f },
                new(ShapeKind.Polygon, GoblinSkinDark) { Points = [new(-0.25f, 0.1f), new(-0.5f, 0.3f), new(-0.3f, -0.08f)] },
                new(ShapeKind.Circle, GoblinSkin) { Size = new(0.78f, 0.74f), Outline = GoblinSkinDark, OutlineWidth = 0.04f },
                new(ShapeKind.Circle, GoblinSkinDark) { Offset = new(-0.3f, -0.04f), Size = new(0.16f, 0.2f) },
            };
            layers.AddRange(FaceArt.Features(emotion, face, GoblinEye));
            // Points are relative to Offset. With the face at (-0.08, -0.02) the tooth is centred
            // on (-0.16, -0.21) and its tip reaches y -0.25. It is added after the features so
            // that the mouth does not cover it.
            layers.Add(new ArtLayer(ShapeKind.Polygon, Color.White) { Offset = face + new Vector2(-0.08f, -0.19f), Points = [new(-0.03f, 0.03f), new(0.03f, 0.03f), new(0f, -0.04f)] });
            ArtCatalog.Register(new ArtRecipe(Head("goblin", emotion), [.. layers]));
        }
    }

    static void RegisterPrincess()
    {
        // The pale hem band is 0.8 wide because the skirt is about that wide at y -0.42; if the
        // skirt's corners move, the band must be resized to match.
        ArtCatalog.Register(
            PrincessBody,
            new ArtLayer(ShapeKind.Polygon, Dress) { Points = [new(-0.14f, 0.45f), new(0.14f, 0.45f), new(0.42f, -0.48f), new(-0.42f, -0.48f)], Outline = Color.FromHex("#C24D8C"), OutlineWidth = 0.04f },
            new ArtLayer(ShapeKind.Box, DressLight) { Offset = new(0f, -0.42f), Size = new(0.8f, 0.08f) },
            new ArtLayer(ShapeKind.Box, DressLight) { Offset = new(0f, 0.22f), Size = new(0.3f, 0.06f) },
            new ArtLayer(ShapeKind.Capsule, PrincessSkin) { Offset = new(-0.2f, 0.2f), Size = new(0.1f, 0.34f), Rotation = -20f });
        // The zigzag top is not convex, so it is made of three triangles. Their bases overlap by
        // 0.03 and dip 0.01 into the band, and they have no outline, so no seams show between
        // them.
        ArtCatalog.Register(
            PrincessCrown,
            new ArtLayer(ShapeKind.Box, GoldColor) { Offset = new(0f, -0.2f), Size = new(0.9f, 0.22f), Outline = GoldEdge, OutlineWidth = 0.05f },
            new ArtLayer(ShapeKind.Polygon, GoldColor) { Points = [new(-0.45f, -0.1f), new(-0.15f, -0.1f), new(-0.42f, 0.35f)] },
            new ArtLayer(ShapeKind.Polygon, GoldColor) { Points = [new(-0.18f, -0.1f), new(0.18f, -0.1f), new(0f, 0.45f)] },
            new ArtLayer(ShapeKind.Polygon, GoldColor) { Points = [new(0.15f, -0.1f), new(0.45f, -0.1f), new(0.42f, 0.35f)] },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#FF3B6B")) { Offset = new(0f, -0.2f), Size = new(0.12f, 0.12f) });
        foreach (var emotion in Enum.GetValues<Creature.Emotion>())
        {
            var face = new Vector2(-0.08f, -0.04f);
            // Hair is painted in two steps: the long lock and the large circle go behind the face,
            // then the fringe goes over the forehead. The cheek is placed from the face centre and
            // moves with it.
            var layers = new List<ArtLayer>
            {
                new(ShapeKind.Capsule, Hair) { Offset = new(0.2f, -0.2f), Size = new(0.3f, 0.7f) },
                new(ShapeKind.Circle, Hair) { Offset = new(0.04f, 0.06f), Size = new(0.86f, 0.82f) },
                new(ShapeKind.Circle, PrincessSkin) { Offset = face, Size = new(0.6f, 0.62f) },
                new(ShapeKind.Capsule, Hair) { Offset = new(-0.1f, 0.26f), Size = new(0.55f, 0.16f), Rotation = 10f },
                new(ShapeKind.Circle, Color.FromHex("#FF9AAE")) { Offset = face + new Vector2(-0.16f, -0.06f), Size = new(0.09f, 0.06f) },
            };
            layers.AddRange(FaceArt.Features(emotion, face, Color.FromHex("#2A5CC8")));
            ArtCatalog.Register(new ArtRecipe(Head("princess", emotion), [.. layers]));
        }

        var bars = new List<ArtLayer>();
        // Six bars at x -0.4, -0.24, -0.08, 0.08, 0.24 and 0.4, evenly spread about the centre.
        // With another count, the 0.16 step must change to keep the last bar at 0.4, and so must
        // the number skipped for the open cage.
        for (var i = 0; i < 6; i++)
            bars.Add(new ArtLayer(ShapeKind.Box, Iron) { Offset = new(-0.4f + (i * 0.16f), -0.02f), Size = new(0.045f, 0.86f), Outline = IronLight, OutlineWidth = 0.008f });
        // Drawn after the bars to hide their ends: the bars run from y -0.45 to 0.41, while the
        // rails cover -0.5 to -0.42 and 0.4 to 0.48.
        ArtLayer[] frame =
        [
            new(ShapeKind.RoundedBox, Iron) { Offset = new(0f, 0.44f), Size = new(0.96f, 0.08f), CornerRadius = 0.03f },
            new(ShapeKind.RoundedBox, Iron) { Offset = new(0f, -0.46f), Size = new(0.96f, 0.08f), CornerRadius = 0.03f },
            new(ShapeKind.Ring, Iron) { Offset = new(0f, 0.48f), Size = new(0.14f, 0.1f), Thickness = 0.3f },
        ];
        ArtCatalog.Register(new ArtRecipe(PrincessCage, [.. bars, .. frame]) { Resolution = 160 });
        // Skipping three drops the bars at -0.4, -0.24 and -0.08 and leaves the right half, so the
        // opening is on the left, where a single tilted bar suggests the door swung aside.
        ArtCatalog.Register(new ArtRecipe(
            PrincessCageOpen,
            [.. bars.Skip(3), .. frame,
            new ArtLayer(ShapeKind.Box, Iron) { Offset = new(-0.44f, 0.1f), Size = new(0.05f, 0.7f), Rotation = 70f }])
        { Resolution = 160 });
    }

    /// <summary>
    /// The three coin pictures keep the height of 0.96 while the width drops from 0.96 to 0.6 to
    /// 0.3, so showing them in turn looks like spinning; a different height in one would make the
    /// coin jump. The sword is registered here as well.
    /// </summary>
    static void RegisterTreasure()
    {
        // Coins: full face, half turned and edge on; a darker rim and a white glint on each.
        ArtCatalog.Register(
            CoinA,
            new ArtLayer(ShapeKind.Circle, GoldColor) { Size = new(0.96f, 0.96f), Outline = GoldEdge, OutlineWidth = 0.12f },
            new ArtLayer(ShapeKind.Ring, GoldEdge) { Size = new(0.56f, 0.56f), Thickness = 0.08f },
            new ArtLayer(ShapeKind.Circle, Color.White) { Offset = new(-0.2f, 0.2f), Size = new(0.2f, 0.2f) });
        ArtCatalog.Register(
            CoinB,
            new ArtLayer(ShapeKind.Circle, GoldColor) { Size = new(0.6f, 0.96f), Outline = GoldEdge, OutlineWidth = 0.12f },
            new ArtLayer(ShapeKind.Circle, Color.White) { Offset = new(-0.1f, 0.22f), Size = new(0.14f, 0.18f) });
        // The gold strip is shifted 0.04 left on the dark box, leaving 0.04 of rim on one side and
        // 0.12 on the other, which reads as the coin's thickness.
        ArtCatalog.Register(
            CoinC,
            new ArtLayer(ShapeKind.RoundedBox, GoldEdge) { Size = new(0.3f, 0.96f), CornerRadius = 0.12f },
            new ArtLayer(ShapeKind.RoundedBox, GoldColor) { Offset = new(-0.04f, 0f), Size = new(0.14f, 0.8f), CornerRadius = 0.06f },
            new ArtLayer(ShapeKind.Circle, Color.White) { Offset = new(-0.04f, 0.28f), Size = new(0.1f, 0.14f) });

        // The lower half shared by the closed and open chests, from y -0.48 to 0.12, so the chest
        // does not shift when one picture replaces the other.
        ArtLayer[] Box() =>
        [
            new(ShapeKind.RoundedBox, Wood) { Offset = new(0f, -0.18f), Size = new(0.96f, 0.6f), CornerRadius = 0.06f, Outline = WoodDark, OutlineWidth = 0.04f },
            new(ShapeKind.Box, GoldColor) { Offset = new(-0.3f, -0.18f), Size = new(0.08f, 0.6f) },
            new(ShapeKind.Box, GoldColor) { Offset = new(0.3f, -0.18f), Size = new(0.08f, 0.6f) },
        ];
        // The lid starts at y 0.09 and so overlaps the box by 0.03; its bands repeat x -0.3 and
        // 0.3 to continue those below. The lock is last because it lies across the seam.
        ArtCatalog.Register(new ArtRecipe(
            ChestClosed,
            [.. Box(),
            new ArtLayer(ShapeKind.RoundedBox, Wood) { Offset = new(0f, 0.24f), Size = new(0.96f, 0.3f), CornerRadius = 0.14f, Outline = WoodDark, OutlineWidth = 0.04f },
            new ArtLayer(ShapeKind.Box, GoldColor) { Offset = new(-0.3f, 0.24f), Size = new(0.08f, 0.3f) },
            new ArtLayer(ShapeKind.Box, GoldColor) { Offset = new(0.3f, 0.24f), Size = new(0.08f, 0.3f) },
            new ArtLayer(ShapeKind.RoundedBox, GoldColor) { Offset = new(0f, 0.1f), Size = new(0.14f, 0.16f), CornerRadius = 0.04f, Outline = GoldEdge, OutlineWidth = 0.02f }]));
        // Here the box is painted last, not first. The gold heaps reach down to about y 0.02, and
        // the box front hides whatever is below 0.12, so they seem to lie inside. The soft glow is
        // at the very back, behind the raised lid.
        ArtCatalog.Register(new ArtRecipe(
            ChestOpen,
            [new ArtLayer(ShapeKind.Circle, GoldColor.WithAlpha(0.55f)) { Offset = new(0f, 0.2f), Size = new(1f, 0.8f), Softness = 1f },
            new ArtLayer(ShapeKind.Polygon, WoodDark) { Points = [new(-0.48f, 0.12f), new(0.48f, 0.12f), new(0.4f, 0.45f), new(-0.4f, 0.45f)] },
            new ArtLayer(ShapeKind.Circle, GoldColor) { Offset = new(-0.15f, 0.12f), Size = new(0.3f, 0.2f), Outline = GoldEdge, OutlineWidth = 0.03f },
            new ArtLayer(ShapeKind.Circle, GoldColor) { Offset = new(0.15f, 0.14f), Size = new(0.32f, 0.22f), Outline = GoldEdge, OutlineWidth = 0.03f },
            .. Box()]));
        // Does not use the shared box, but its charred body also ends at y -0.48, so it stands on
        // the same ground line as the other chests.
        ArtCatalog.Register(
            ChestMelted,
            new ArtLayer(ShapeKind.RoundedBox, Color.FromHex("#3A2A1E")) { Offset = new(0f, -0.2f), Size = new(0.96f, 0.56f), CornerRadius = 0.06f },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#FF6A1A")) { Offset = new(0f, 0.05f), Size = new(0.8f, 0.3f), Softness = 0.5f });
        // Stands upright with its tip at y 0.48, unlike the spear. The guard covers the blade's
        // lower edge at -0.2, and the grip and pommel each overlap the part above.
        ArtCatalog.Register(
            Sword,
            new ArtLayer(ShapeKind.Polygon, SteelLight) { Points = [new(-0.06f, -0.2f), new(0.06f, -0.2f), new(0.06f, 0.36f), new(0f, 0.48f), new(-0.06f, 0.36f)], Outline = SteelDark, OutlineWidth = 0.02f },
            new ArtLayer(ShapeKind.Box, GoldColor) { Offset = new(0f, -0.22f), Size = new(0.36f, 0.06f) },
            new ArtLayer(ShapeKind.Box, WoodDark) { Offset = new(0f, -0.34f), Size = new(0.07f, 0.2f) },
            new ArtLayer(ShapeKind.Circle, GoldColor) { Offset = new(0f, -0.46f), Size = new(0.1f, 0.1f) });
    }
}

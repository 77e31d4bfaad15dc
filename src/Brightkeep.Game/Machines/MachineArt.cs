/*
 * Describes the look of the moving machines as stacks of flat shapes and stores each stack in
 * ArtCatalog under a string key. EnsureRegistered is the guarded way in: it calls Register only
 * when the catalogue lacks the plate's key, and Register in turn calls RegisterCog and
 * RegisterFan, so one call fills the whole set. Shapes are laid out in a unit square centred on
 * zero, so an edge lies at 0.5 from the middle, and a layer's size is a fraction of the whole
 * picture. Layers are listed from back to front, so reordering a list can hide details.
 */
using System.Numerics;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Machines;

/// <summary>
/// The machines' art: a bronze plate in an iron frame, an iron portcullis, steel spikes, an
/// iron-bound oak slab and a turning plank on a brass hub. All of them are brighter than the
/// walls so they read as things that move.
/// </summary>
public static class MachineArt
{
    /// <summary>
    /// This key also serves as the marker EnsureRegistered looks for, so it must stay among those
    /// that Register adds.
    /// </summary>
    public const string PlateBase = "machine.plate.base";
    public const string PlateButton = "machine.plate.button";
    public const string DoorGate = "machine.door.gate";
    public const string TrapSpikes = "machine.trap.spikes";
    public const string TrapSlots = "machine.trap.slots";
    public const string Slab = "machine.slab";
    public const string Plank = "machine.plank";
    public const string Hub = "machine.hub";
    public const string Cog = "machine.cog";
    public const string FanHousing = "machine.fan.housing";
    public const string FanBlades = "machine.fan.blades";
    public const string FanLamp = "machine.fan.lamp";

    /// <summary>
    /// Shared by the plate, the gate and the trap's base. The cog's axle and the fan lamp's outline
    /// spell out the same hex value themselves, so a change here does not reach them.
    /// </summary>
    static readonly Color Iron = Color.FromHex("#2C2F36");
    static readonly Color IronLight = Color.FromHex("#5C6370");

    public static void Register()
    {
        // The light strip is 0.2 high and centred at 0.4, so it fills the top fifth, from 0.3 to
        // 0.5, as a lit upper edge.
        ArtCatalog.Register(
            PlateBase,
            new ArtLayer(ShapeKind.Box, Iron),
            new ArtLayer(ShapeKind.Box, IronLight) { Size = new(1f, 0.2f), Offset = new(0f, 0.4f) });
        // The two rivets are 0.06 wide and 0.3 high; they look round only when the picture is
        // stretched to about five times as wide as it is high.
        ArtCatalog.Register(
            PlateButton,
            new ArtLayer(ShapeKind.RoundedBox, Color.FromHex("#C98A2E")) { CornerRadius = 0.3f, Outline = Color.FromHex("#6A4210"), OutlineWidth = 0.08f },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#FFD27A")) { Size = new(0.86f, 0.22f), Offset = new(0f, 0.22f) },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#6A4210")) { Size = new(0.06f, 0.3f), Offset = new(-0.3f, -0.05f) },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#6A4210")) { Size = new(0.06f, 0.3f), Offset = new(0.3f, -0.05f) });

        // A portcullis: a dark frame, four upright bars and two cross bands, points at the foot.
        var gate = new List<ArtLayer> { new(ShapeKind.Box, Color.FromHex("#1B1D22").WithAlpha(0.55f)) };
        for (var i = 0; i < 4; i++)
        {
            // Centres of four equal columns: -0.375, -0.125, 0.125 and 0.375. Bars 0.14 wide leave
            // gaps of 0.11 where the translucent backing shows.
            var x = -0.375f + (i * 0.25f);
            gate.Add(new ArtLayer(ShapeKind.Box, Color.FromHex("#7D8796")) { Size = new(0.14f, 1f), Offset = new(x, 0f), Outline = Iron, OutlineWidth = 0.03f });
            // The point is as wide as its bar and starts 0.06 above the bar's foot, so the two
            // join without a gap.
            gate.Add(new ArtLayer(ShapeKind.Polygon, Color.FromHex("#AEB8C6")) { Offset = new(x, -0.5f), Points = [new(-0.07f, 0.06f), new(0.07f, 0.06f), new(0f, -0.02f)] });
        }

        // Added after the bars so that the bands cross in front of them.
        foreach (var y in new[] { 0.3f, -0.2f })
            gate.Add(new ArtLayer(ShapeKind.Box, Color.FromHex("#5A6270")) { Size = new(1f, 0.07f), Offset = new(0f, y), Outline = Iron, OutlineWidth = 0.02f });
        ArtCatalog.Register(new ArtRecipe(DoorGate, [.. gate]) { Resolution = 256 });

        var spikes = new List<ArtLayer> { new(ShapeKind.Box, Iron) { Size = new(1f, 0.25f), Offset = new(0f, -0.375f) } };
        // Shared by the spikes and the floor slots, so both change together. The widths do not
        // follow: a spike is 0.18 wide at its foot and five give a pitch of 0.2, but six would
        // give about 0.167 and the feet would overlap.
        const int Teeth = 5;
        for (var i = 0; i < Teeth; i++)
        {
            // The middle of each fifth: -0.4, -0.2, 0, 0.2, 0.4. Adding 0.5f first also keeps the
            // division in floating point. Each spike stands on the iron base, whose top is at
            // -0.25, and reaches the upper edge at 0.5.
            var x = -0.5f + ((i + 0.5f) / Teeth);
            spikes.Add(new ArtLayer(ShapeKind.Polygon, Color.FromHex("#DDE3EA"))
            {
                Offset = new(x, 0f),
                Points = [new(-0.09f, -0.25f), new(0.09f, -0.25f), new(0f, 0.5f)],
                Outline = Color.FromHex("#7A1E1E"),
                OutlineWidth = 0.025f,
            });
        }

        ArtCatalog.Register(new ArtRecipe(TrapSpikes, [.. spikes]));

        // The slots in the floor the spikes come up through: what gives the trap away.
        var slots = new List<ArtLayer> { new(ShapeKind.Box, Color.FromHex("#4A3A32")) };
        // Uses the same spacing as the spikes, so each slot lines up with one when both pictures
        // are drawn at the same width and centre.
        for (var i = 0; i < Teeth; i++)
            slots.Add(new ArtLayer(ShapeKind.Box, Color.FromHex("#120C0A")) { Size = new(0.12f, 0.6f), Offset = new(-0.5f + ((i + 0.5f) / Teeth), 0f) });
        ArtCatalog.Register(new ArtRecipe(TrapSlots, [.. slots]));

        // The iron straps come last so that they run over the lighter top band as well as the oak.
        ArtCatalog.Register(
            Slab,
            new ArtLayer(ShapeKind.Box, Color.FromHex("#8B5A2B")) { Outline = Color.FromHex("#3F2710"), OutlineWidth = 0.05f },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#A8713C")) { Size = new(1f, 0.25f), Offset = new(0f, 0.3f) },
            new ArtLayer(ShapeKind.Box, IronLight) { Size = new(0.06f, 1f), Offset = new(-0.38f, 0f) },
            new ArtLayer(ShapeKind.Box, IronLight) { Size = new(0.06f, 1f), Offset = new(0.38f, 0f) });
        ArtCatalog.Register(
            Plank,
            new ArtLayer(ShapeKind.RoundedBox, Color.FromHex("#9C6A36")) { CornerRadius = 0.4f, Outline = Color.FromHex("#3F2710"), OutlineWidth = 0.06f },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#BE8A52")) { Size = new(0.96f, 0.2f), Offset = new(0f, 0.2f) });
        ArtCatalog.Register(
            Hub,
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#D9A441")) { Outline = Color.FromHex("#6A4210"), OutlineWidth = 0.08f },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#6A4210")) { Size = new(0.3f, 0.3f) });
        RegisterCog();
        RegisterFan();
    }

    static void RegisterFan()
    {
        // An iron drum with a brass rim and a dark throat the gas goes down.
        ArtCatalog.Register(new ArtRecipe(
            FanHousing,
            [
                new ArtLayer(ShapeKind.Circle, Color.FromHex("#B8862E")) { Outline = Color.FromHex("#5A3F12"), OutlineWidth = 0.05f },
                new ArtLayer(ShapeKind.Circle, Color.FromHex("#101216")) { Size = new(0.84f, 0.84f) },
                new ArtLayer(ShapeKind.Ring, Color.FromHex("#3A3F48")) { Size = new(0.6f, 0.6f), Thickness = 0.03f },
            ])
        { Resolution = 256 });

        // Four light steel blades, each a convex wedge out from the hub, with a brass hub.
        var blades = new List<ArtLayer>();
        for (var i = 0; i < 4; i++)
        {
            // The wedge starts at the centre and is turned a quarter turn per blade. Its farthest
            // point is about 0.4 out, just inside the housing's throat of radius 0.42 when both
            // are drawn at one size.
            blades.Add(new ArtLayer(ShapeKind.Polygon, Color.FromHex("#C9D2DE"))
            {
                Rotation = i * 90f,
                Points = [new(0f, 0f), new(0.06f, 0.36f), new(-0.04f, 0.4f), new(-0.1f, 0.3f)],
                Outline = Color.FromHex("#4A525E"),
                OutlineWidth = 0.02f,
            });
        }

        // Added last to cover the centre, where the four wedges meet.
        blades.Add(new ArtLayer(ShapeKind.Circle, Color.FromHex("#D9A441")) { Size = new(0.2f, 0.2f), Outline = Color.FromHex("#5A3F12"), OutlineWidth = 0.03f });
        ArtCatalog.Register(new ArtRecipe(FanBlades, [.. blades]) { Resolution = 256 });
        ArtCatalog.Register(FanLamp, new ArtLayer(ShapeKind.Circle, Color.White) { Outline = Color.FromHex("#2C2F36"), OutlineWidth = 0.15f });
    }

    static void RegisterCog()
    {
        // Eight teeth round a brass wheel with a dark axle.
        var layers = new List<ArtLayer>();
        // Each box is a full-length bar through the centre and shows at both ends, so eight bars
        // 22.5 degrees apart need only half a turn (0 to 157.5) to go all the way round.
        for (var i = 0; i < 8; i++)
            layers.Add(new ArtLayer(ShapeKind.Box, Color.FromHex("#B8862E")) { Size = new(0.22f, 1f), Rotation = i * 22.5f, Outline = Color.FromHex("#5A3F12"), OutlineWidth = 0.04f });
        // The wheel's radius of 0.39 hides the crossing bars and leaves about 0.11 of each end
        // showing as teeth.
        layers.Add(new ArtLayer(ShapeKind.Circle, Color.FromHex("#D9A441")) { Size = new(0.78f, 0.78f), Outline = Color.FromHex("#5A3F12"), OutlineWidth = 0.05f });
        layers.Add(new ArtLayer(ShapeKind.Ring, Color.FromHex("#8A6410")) { Size = new(0.5f, 0.5f), Thickness = 0.12f });
        layers.Add(new ArtLayer(ShapeKind.Circle, Color.FromHex("#2C2F36")) { Size = new(0.16f, 0.16f) });
        ArtCatalog.Register(new ArtRecipe(Cog, [.. layers]) { Resolution = 256 });
    }

    /// <summary>Registers the set when the catalogue lacks it (first use, or after a reset).</summary>
    public static void EnsureRegistered()
    {
        // One key answers for the whole set, so art registered anywhere but through Register would
        // not be covered by this check.
        if (!ArtCatalog.Contains(PlateBase))
            Register();
    }
}

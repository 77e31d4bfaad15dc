using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Content;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Fluids.Renderers;
using Brightkeep.Game.Input;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Tests.Game.Content;

/// <summary>
/// A running level makes no garbage frame after frame: after its first second, the frames of a
/// shipped level (left alone, or replaying its first stored solution) allocate nothing unless
/// something happens in them (a press, a sound starting, a drop spawned, the end screen), so the
/// collector never pauses a level mid-pour. Counts bytes, never time, and counts everything on
/// the frame's thread, the physics library's step included (its trigger pairs are the engine's now).
/// </summary>
public class SteadyFrameAllocationTests
{
    const int WarmFrames = 60;
    const int MeasuredFrames = 300;

    public static TheoryData<string, bool> Levels()
    {
        var data = new TheoryData<string, bool>();
        foreach (var entry in BuildList.Load(ContentPaths.Combine("build.json")).Entries.Where(e => e.File is not null))
        {
            data.Add(entry.Name, false);
            data.Add(entry.Name, true);
        }

        return data;
    }

    /// <summary>The shipped levels with a slider in them.</summary>
    public static TheoryData<string> SliderLevels()
    {
        var data = new TheoryData<string>();
        foreach (var entry in BuildList.Load(ContentPaths.Combine("build.json")).Entries.Where(e => e.File is not null))
        {
            if (File.ReadAllText(ContentPaths.Combine(entry.File!)).Contains("\"template\": \"Slider\"", StringComparison.Ordinal))
                data.Add(entry.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Frames_of_a_level_allocate_only_when_something_happens(string scene, bool replaying)
    {
        using var host = StartLevel(scene, replaying);
        host.StepFrames(WarmFrames);
        var (allocating, bytes) = MeasureFrames(host);

        // A level left alone has a few events (a creature's idle turn); a replay has moves, pours and its end.
        var allowed = replaying ? MeasuredFrames / 2 : MeasuredFrames / 10;
        Assert.True(
            allocating <= allowed,
            $"{scene} ({(replaying ? "replaying" : "idle")}): {allocating} of {MeasuredFrames} frames allocate, {bytes / MeasuredFrames} bytes a frame on average");
    }

    /// <summary>
    /// The frames after the first second make no garbage of the game's or the engine's, the
    /// frames where something happens included (a press, a pin let go, a sound starting, a drop
    /// hardening, the end screen), except where the level makes new objects: a pin's free body,
    /// a stone, the growing rock's new outline, the surface's meshes for a cloud it has not had
    /// before. What the physics library makes inside its own step (its contacts, until its pool
    /// of them is as large as the level needs) is its own and counted apart, as is a frame that
    /// adds components or makes new shapes for the physics world, or follows one (a new body
    /// joins the world, a new component starts, the next frame).
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Frames_that_make_nothing_new_allocate_nothing(string scene, bool replaying)
    {
        using var host = StartLevel(scene, replaying);
        host.StepFrames(WarmFrames);
        var garbage = new List<string>();
        var madeBefore = false;
        for (var frame = WarmFrames; frame < WarmFrames + MeasuredFrames; frame++)
        {
            var (bytes, made) = MeasureOwnFrame(host);
            if (bytes > 0 && !made && !madeBefore)
                garbage.Add($"frame {frame}: {bytes} B");
            madeBefore = made;
        }

        // A level left alone makes none when run by itself; run beside the whole suite on a busy
        // machine, an idle hazard level has now and then allocated 5 to 7 KB in one frame, a
        // cause not yet found. Still left in a replay: a cloud's surface mesh grows when a cloud
        // larger than any its slot held lands there, a trigger turning with its object refreshes
        // its copy of its corners, and a few machines' and presses' first steps. The end of a
        // level and its panel make none (see below).
        var allowed = replaying ? MeasuredFrames / 30 : MeasuredFrames / 100;
        Assert.True(
            garbage.Count <= allowed,
            $"{scene} ({(replaying ? "replaying" : "idle")}): {garbage.Count} of {MeasuredFrames} frames that made nothing new allocate: {string.Join(", ", garbage)}");
    }

    /// <summary>
    /// The first level replayed from its first second until its first pin has dropped out: the
    /// press that takes the grip (the frame the slide begins, with its sound and buzz) and every
    /// frame of the slide make no garbage. Only the frame the pin becomes a free body (and the
    /// next) may allocate.
    /// </summary>
    [Fact]
    public void A_pin_pressed_and_pulled_out_allocates_nothing()
    {
        var first = BuildList.Load(ContentPaths.Combine("build.json")).Entries.First(e => e.File is not null);
        using var host = StartLevel(first.Name, replaying: true);
        var pins = host.Scene.FindObjectsOfType<Latch>();
        Assert.NotEmpty(pins);
        host.StepFrames(WarmFrames);

        var garbage = new List<string>();
        var moving = 0;
        var madeBefore = false;
        for (var frame = WarmFrames; pins.TrueForAll(p => p.Works) && frame < WarmFrames + MeasuredFrames; frame++)
        {
            var (bytes, made) = MeasureOwnFrame(host);
            var sliding = pins.Exists(p => p.IsMoving);
            if (sliding)
                moving++;
            if (bytes > 0 && sliding && !made && !madeBefore)
                garbage.Add($"frame {frame}: {bytes} B");
            madeBefore = made;
        }

        Assert.False(pins.TrueForAll(p => p.Works), "the replay never pulled a pin out: the check saw nothing happen");
        Assert.True(moving > 5, $"the pin slid in only {moving} frames");
        Assert.True(garbage.Count == 0, $"the press and the slide allocate: {string.Join(", ", garbage)}");
    }

    /// <summary>How many frames after the panel opens its IQ count has surely finished (half a second).</summary>
    const int PanelFrames = 45;

    /// <summary>
    /// The first level won by its stored solution (the knight takes the coin, the first body the
    /// level removes), a level won with no body leaving the world, and one lost by a wrong first move.
    /// </summary>
    public static TheoryData<string, int[]?> LevelEnds()
    {
        var first = BuildList.Load(ContentPaths.Combine("build.json")).Entries.First(e => e.File is not null);
        return new()
        {
            { first.Name, null },
            { "Mechanism2$mechanism02", null },
            { "Mechanism6$mechanism06", [0] },
        };
    }

    /// <summary>
    /// The end of a level, played through the frame loop: the frame the rule decides it (the
    /// save record written, the analytics event, the hint lamp hidden), the frame the knight's
    /// last animation opens the panel (its labels, its listeners, the life a loss spends) and the
    /// panel's frames after it (the IQ counting to its new value) make no garbage. A second play
    /// is measured, so that what the process makes only once (its types, their texts) is made.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelEnds))]
    public void The_end_of_a_level_and_its_panel_allocate_nothing(string scene, int[]? path)
    {
        using (var warm = StartEnding(scene, path))
            warm.StepFrames(600);

        using var host = StartEnding(scene, path);
        var ui = Brightkeep.Game.Flow.Screens.UI.Current(host.Scene)!;
        host.StepFrames(WarmFrames);
        var bytesOf = new Dictionary<int, long>();
        int? ended = null;
        int? opened = null;
        for (var frame = WarmFrames; frame < 900 && (opened is null || frame <= opened + PanelFrames); frame++)
        {
            var (bytes, made) = MeasureOwnFrame(host);
            bytesOf[frame] = made ? 0 : bytes;
            ended ??= Brightkeep.Game.Rules.WinLooseCondition.instance!.EndState ? frame : null;
            opened ??= ui.PanelOpen ? frame : null;
        }

        Assert.True(ended is not null && opened is not null, $"{scene}: the level never ended with its panel open: the check saw nothing happen");
        var garbage = new List<string>();
        if (bytesOf[ended.Value] > 0)
            garbage.Add($"the end, frame {ended}: {bytesOf[ended.Value]} B");
        for (var frame = opened.Value; frame <= opened + PanelFrames; frame++)
        {
            if (bytesOf[frame] > 0)
                garbage.Add($"the panel, frame {frame}: {bytesOf[frame]} B");
        }

        Assert.True(garbage.Count == 0, $"{scene} allocates: {string.Join(", ", garbage)}");
    }

    /// <summary>The level with <paramref name="path"/> (its first stored solution when null) playing.</summary>
    static HeadlessHost StartEnding(string scene, int[]? path)
    {
        var host = GameSetup.Load(ContentPaths.Root).CreateHeadless();
        host.Load(scene);
        Assert.True(host.Host.LoadError is null, host.Host.LoadError);
        var record = LevelData.ForScene(scene, ContentPaths.Root)!;
        SolutionPlayer.Attach(host.Scene, host.Pointer, path ?? record.SolutionsList()[0], path is null ? record.HoldsList()[0] : null);
        return host;
    }

    /// <summary>
    /// The levels with sliders, replayed: a beam stretching out behind its slider and shrinking
    /// back is refitted in place, where it used to be built again every frame (some 2.6 KB each).
    /// The first frame of a stretch is the press that starts the move, which makes the move's
    /// routines; of the rest, only a frame where something else begins (gold that starts to
    /// fall touches something new, the slider halts) may allocate.
    /// </summary>
    [Theory]
    [MemberData(nameof(SliderLevels))]
    public void A_sliders_stretching_beam_allocates_nothing(string scene)
    {
        using var host = StartLevel(scene, replaying: true);
        var beams = host.Scene.FindObjectsOfType<SliderMover>().Select(s => s.colliderToExtence!).ToArray();
        Assert.NotEmpty(beams);

        host.StepFrames(WarmFrames);
        var sizes = new System.Numerics.Vector2[beams.Length];
        var garbage = new List<string>();
        var stretching = 0;
        var stretchedBefore = false;
        var madeBefore = false;
        for (var frame = WarmFrames; frame < WarmFrames + MeasuredFrames; frame++)
        {
            for (var i = 0; i < beams.Length; i++)
                sizes[i] = beams[i].Size;
            var (bytes, made) = MeasureOwnFrame(host);
            var stretched = false;
            for (var i = 0; i < beams.Length; i++)
                stretched |= beams[i].Size != sizes[i];
            if (stretched)
                stretching++;
            if (bytes > 0 && stretched && stretchedBefore && !made && !madeBefore)
                garbage.Add($"frame {frame}: {bytes} B");
            stretchedBefore = stretched;
            madeBefore = made;
        }

        Assert.True(stretching > 10, $"{scene}: a beam stretched in only {stretching} frames: the check saw no slider move");
        Assert.True(
            garbage.Count <= stretching / 5,
            $"{scene}: {garbage.Count} of {stretching} frames where a beam stretched allocate: {string.Join(", ", garbage)}");
    }

    /// <summary>
    /// Lava that has met water and settled hardens a drop at a time: the only garbage is the
    /// stones it makes (in the frame that makes one, and the next, when its body joins the world
    /// and it starts). A drop that hardens without a stone, steam and the surfaces make none.
    /// </summary>
    [Fact]
    public void Settled_lava_on_water_allocates_only_for_the_stones_it_makes()
    {
        var setup = GameSetup.For(new BuildList([new BuildEntry("Basin")]), ContentPaths.Root);
        setup.Scenes.Register("Basin", scene =>
        {
            // In the frame every level stands in, so the steam and the stones' knock are there.
            LevelFrame.AddTo(scene);
            setup.Loader.LoadText(scene, LavaOnWater, "basin.json");
        });
        using var host = setup.CreateHeadless();
        host.Load(0);
        Assert.True(host.Host.LoadError is null, host.Host.LoadError);
        host.StepFrames(320);
        var lava = host.Scene.FindObjectOfType<LavaFS>();
        Assert.NotNull(lava);

        var stones = lava.StonesMade;
        var hardenedBefore = false;
        var garbage = new List<string>();
        for (var frame = 0; frame < 180; frame++)
        {
            var made = lava.StonesMade;
            var (bytes, _) = MeasureOwnFrame(host);
            var hardened = lava.StonesMade > made;
            if (bytes > 0 && !hardened && !hardenedBefore)
                garbage.Add($"frame {frame}: {bytes} B");
            hardenedBefore = hardened;
        }

        Assert.True(lava.StonesMade > stones, "the settled lava made no stone: the check saw nothing happen");
        Assert.True(garbage.Count == 0, $"frames without a stone allocate: {string.Join(", ", garbage)}");
    }

    /// <summary>
    /// Frames until the body has landed on the wedge: the physics world's first touch of two
    /// hundred drops on it (its pool of contacts growing to what they need) is the world's own.
    /// </summary>
    const int FallFrames = 80;

    /// <summary>
    /// A body falling onto a wedge parts round it into streams and spray, and the streams join
    /// again in the basin below. From the landing on, the clouds part, join and swap indices from frame to frame (the largest
    /// moves to another index whenever a drop of a lower index leaves it), and the lava's sparks
    /// and glow follow them (each object's sparks are ready for the widest rim the body's drops
    /// can make): none of it makes garbage. Only a frame that adds components (a new
    /// cloud's mesh object with its sparks) and the one after may.
    /// </summary>
    [Theory]
    [InlineData("Water")]
    [InlineData("Lava")]
    public void A_body_parting_and_joining_as_it_falls_allocates_nothing(string body)
    {
        var setup = GameSetup.For(new BuildList([new BuildEntry("Fall")]), ContentPaths.Root);
        setup.Scenes.Register("Fall", scene =>
        {
            LevelFrame.AddTo(scene);
            setup.Loader.LoadText(scene, FallOntoWedge(body), "fall.json");
        });
        using var host = setup.CreateHeadless();
        host.Load(0);
        Assert.True(host.Host.LoadError is null, host.Host.LoadError);
        host.StepFrames(FallFrames);

        var renderer = host.Scene.FindObjectsOfType<FluidSurfaceRenderer>().First(r => r.GameObject.Name == "body");
        var garbage = new List<string>();
        var madeBefore = false;
        var cloudCounts = new HashSet<int>();
        for (var frame = FallFrames; frame < FallFrames + 240; frame++)
        {
            var (bytes, made) = MeasureOwnFrame(host);
            if (bytes > 0 && !made && !madeBefore)
                garbage.Add($"frame {frame}: {bytes} B");
            madeBefore = made;
            cloudCounts.Add(renderer.Frame.CloudCount);
        }

        Assert.True(cloudCounts.Max() >= 3 && cloudCounts.Count >= 3, $"{body}: the body never parted ({cloudCounts.Max()} clouds at most): the check saw nothing happen");
        Assert.True(garbage.Count == 0, $"{body}: frames that made nothing new allocate: {string.Join(", ", garbage)}");
    }

    /// <summary>Two hundred drops of the body high over a wedge in a basin 8.6 wide.</summary>
    static string FallOntoWedge(string body)
    {
        return $$"""
            { "objects": [
              { "template": "Wall", "position": [0, -7], "scale": [9.5, 0.6] },
              { "template": "Wall", "position": [-4.6, -1], "scale": [0.6, 12] },
              { "template": "Wall", "position": [4.6, -1], "scale": [0.6, 12] },
              { "template": "Wall", "position": [0, -2.5], "scale": [1.2, 1.2], "rotation": 45 },
              { "template": "{{body}}", "name": "body",
                "fluid": { "region": { "center": [0, 2.5], "size": [3, 2] }, "count": 200 } }
            ] }
            """;
    }

    /// <summary>Five hundred lava drops fallen on five hundred of water in a basin 8.6 wide.</summary>
    const string LavaOnWater = """
        { "objects": [
          { "template": "Wall", "position": [0, -7], "scale": [9.5, 0.6] },
          { "template": "Wall", "position": [-4.6, -1], "scale": [0.6, 12] },
          { "template": "Wall", "position": [4.6, -1], "scale": [0.6, 12] },
          { "template": "Water", "name": "water",
            "fluid": { "region": { "center": [0, -5.6], "size": [8.6, 1.7] }, "count": 500 } },
          { "template": "Lava", "name": "top",
            "fluid": { "region": { "center": [0, -2.6], "size": [8.6, 1.7] }, "count": 500 } }
        ] }
        """;

    /// <summary>The level loaded headless, its first stored solution playing when replaying.</summary>
    static HeadlessHost StartLevel(string scene, bool replaying)
    {
        var host = GameSetup.Load(ContentPaths.Root).CreateHeadless();
        host.Load(scene);
        Assert.True(host.Host.LoadError is null, host.Host.LoadError);
        if (replaying)
        {
            var record = LevelData.ForScene(scene, ContentPaths.Root)!;
            SolutionPlayer.Attach(host.Scene, host.Pointer, record.SolutionsList()[0], record.HoldsList()[0]);
        }

        return host;
    }

    /// <summary>
    /// One frame's bytes outside the physics library's own step, and whether the frame added
    /// components to the scene or made new shapes for the physics world (the growing rock's
    /// outline cut anew with a hardened drop, as a loose stone is a new object).
    /// </summary>
    static (long Bytes, bool Made) MeasureOwnFrame(HeadlessHost host)
    {
        var scene = host.Scene;
        var library = scene.Physics.LibraryStepAllocatedBytes;
        var added = scene.ComponentsAdded;
        var shapes = scene.Physics.FixturesBuilt;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before - (scene.Physics.LibraryStepAllocatedBytes - library);
        return (bytes, scene.ComponentsAdded != added || scene.Physics.FixturesBuilt != shapes);
    }

    /// <summary>
    /// A pool of drops at rest steps without garbage: thousands of touching pairs, drops dozing
    /// off and waking, and (for lava) a kill trigger on every drop. Only the surface's meshes may
    /// still grow now and then as a drop slips from one cloud to the next.
    /// </summary>
    [Theory]
    [InlineData("Water")]
    [InlineData("Lava")]
    public void A_basin_at_rest_steps_without_allocating(string body)
    {
        var setup = GameSetup.For(new BuildList([new BuildEntry("Basin")]), ContentPaths.Root);
        setup.Scenes.Register("Basin", scene => setup.Loader.LoadText(scene, Basin(body, 400), "basin.json"));
        using var host = setup.CreateHeadless();
        host.Load(0);
        Assert.True(host.Host.LoadError is null, host.Host.LoadError);
        host.StepFrames(300);

        var physics = host.Scene.Physics;
        var stepped = physics.StepAllocatedBytes;
        var (allocating, bytes) = MeasureFrames(host, 120);

        Assert.Equal(0, physics.StepAllocatedBytes - stepped);
        Assert.True(allocating <= 120 / 20, $"{body}: {allocating} of 120 frames allocate, {bytes} bytes in all");
    }

    /// <summary>A stone basin 6 wide with the body as a block in it.</summary>
    static string Basin(string body, int particles) => $$"""
        { "objects": [
          { "template": "Wall", "position": [0, -7], "scale": [6.5, 0.6] },
          { "template": "Wall", "position": [-3.1, -4], "scale": [0.6, 6] },
          { "template": "Wall", "position": [3.1, -4], "scale": [0.6, 6] },
          { "template": "{{body}}", "name": "body",
            "fluid": { "region": { "center": [0, -5.4], "size": [5.6, 2.4] }, "count": {{particles}} } }
        ] }
        """;

    /// <summary>How many frames allocated anything, and how many bytes in all.</summary>
    static (int Allocating, long Bytes) MeasureFrames(HeadlessHost host, int frames = MeasuredFrames)
    {
        var allocating = 0;
        var bytes = 0L;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrame();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += allocated;
            if (allocated > 0)
                allocating++;
        }

        return (allocating, bytes);
    }
}

/*
 * Compares the cost and state of the physics library's step in a game scene's own world with those
 * in a BareWorld copy of it. Run is the reporting path: for each case it steps both worlds through
 * the same frames while printing their state, then passes only the case's name on to TimeSteps and
 * Removal. Those open hosts of their own, so the frames already stepped do not colour their
 * figures. Count is a second way in that prints nothing and drives one chosen world, for an
 * outside tool to measure. The methods share no mutable state, but every copy has to be taken
 * after the opening 60 frames, because CopyOf captures the world as it stands.
 */
using System.Diagnostics;
using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using Settings = nkast.Aether.Physics2D.Settings;

namespace Brightkeep.Bench.Frames;

/// <summary>
/// Why the library's own step costs more inside the game's world than in its bare copy:
/// prints both worlds' settings side by side and their contact counts step by step, then times
/// the library's step alone in each, in turn, in one process: the game's world stepped with
/// nothing of the engine around it (with and without the engine's hooks), and the bare copy.
/// <c>dotnet run -c Release -- worlds ["Water 1000" ...]</c>.
/// </summary>
public static class WorldComparison
{
    const int Rounds = 15;
    const int StepsPerRound = 30;

    /// <summary>
    /// An empty list of cases falls back to the single case "Water 1000".
    /// </summary>
    public static void Run(TextWriter output, IReadOnlyList<string> cases)
    {
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"library settings: velocity {Settings.VelocityIterations}, position {Settings.PositionIterations}, TOI {Settings.TOIVelocityIterations}/{Settings.TOIPositionIterations}, sleep {Settings.AllowSleep}, continuous {Settings.ContinuousPhysics}, max polygon vertices {Settings.MaxPolygonVertices}"));
        foreach (var name in cases.Count > 0 ? cases : ["Water 1000"])
        {
            output.WriteLine();
            output.WriteLine(name);
            using var host = LevelFrameBenchmarks.Open(name);
            host.StepFrames(60);
            var game = host.Scene.Physics.Native;
            // CopyOf carries over bodies and shapes but no contacts, so the "bare" description
            // printed before the first step has none to show; the copy builds its own once it is
            // stepped.
            var bare = BareWorld.CopyOf(host.Scene.Physics);
            Describe(output, "game", game);
            Describe(output, "bare", bare.Native);

            output.WriteLine("frame   contacts (game, bare)   touching (game, bare)   awake (game, bare)");
            for (var frame = 0; frame < 60; frame++)
            {
                host.StepFrames(1);
                bare.Step(Time.FixedDeltaTime);
                // Prints every tenth frame. The 60 frames run beforehand are counted in, so index
                // 9 is labelled 70 and index 59 is labelled 120, six rows in all.
                if (frame % 10 == 9)
                {
                    output.WriteLine(string.Create(
                        CultureInfo.InvariantCulture,
                        $"{frame + 61,5}   {game.ContactManager.ContactCount,8} {bare.ContactCount,8}   {Touching(game),10} {Touching(bare.Native),10}   {BareWorld.Awake(game),8} {bare.AwakeBodies,6}"));
                }
            }

            TimeSteps(output, name);
            Removal(output, name);
        }
    }

    /// <summary>Bytes a drop costs to take out of the world: through the game (destroyed, then a frame), through the engine alone, and in the bare library.</summary>
    static void Removal(TextWriter output, string name)
    {
        // Size of each batch removed, and the divisor of all three results. The game and engine
        // batches are separate, so the per-drop figures hold for a case with at least 100 dynamic
        // bodies.
        const int Drops = 50;
        using var host = LevelFrameBenchmarks.Open(name);
        host.StepFrames(60);
        var physics = host.Scene.Physics;
        var bare = BareWorld.CopyOf(physics);
        // Without this step the copy would hold no contacts, and removing its bodies would leave
        // out the work of taking contacts down. The host steps once as well, to stay level with
        // it.
        bare.Step(Time.FixedDeltaTime);
        host.StepFrames(1);
        var drops = host.Scene.FindObjectsOfType<Rigidbody2D>().Where(rb => rb.BodyType == RigidbodyType2D.Dynamic).ToList();

        host.StepFrames(300);
        // The variable first holds the counter's reading, then the bytes one undisturbed frame
        // allocates. That amount is subtracted below, so the frame that follows the destruction is
        // not charged for its ordinary allocation.
        var quiet = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(1);
        quiet = GC.GetAllocatedBytesForCurrentThread() - quiet;
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var rb in drops.Take(Drops))
            rb.GameObject.Destroy();
        host.StepFrames(1);
        var game = GC.GetAllocatedBytesForCurrentThread() - before - quiet;

        // Takes the 50 drops after those already destroyed, so none is removed twice. ToList runs
        // the query here, before the counter is read, which keeps the collider lookups out of the
        // engine's figure.
        var leaving = drops.Skip(Drops).Take(Drops).Select(rb => (rb, rb.GameObject.GetComponentsInChildren<Collider2D>())).ToList();
        before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (rb, cols) in leaving)
        {
            foreach (var col in cols)
                physics.Remove(col);
            physics.Remove(rb);
        }

        var engine = GC.GetAllocatedBytesForCurrentThread() - before;

        // The list is a snapshot: the loop below changes BodyList, which must not be enumerated at
        // the same time. Building it before the reading also keeps its own bytes out of the
        // result.
        var bodies = bare.Native.BodyList.Where(b => b.BodyType == BodyType.Dynamic).Take(Drops).ToList();
        before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var body in bodies)
            bare.Native.Remove(body);
        var library = GC.GetAllocatedBytesForCurrentThread() - before;
        // These are whole-number divisions, so 1,270 bytes over 50 drops prints as 25.
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"taking a drop out (bytes a drop): destroyed in a frame {game / Drops} (over a quiet frame's {quiet}), the engine's removal alone {engine / Drops}, the bare library's {library / Drops}"));
    }

    /// <summary>
    /// For counting instructions under callgrind, where timings are repeatable: after the first
    /// second, <paramref name="steps"/> steps of one world only: <c>frame</c> (whole game frames),
    /// <c>game</c> (the library's step of the game's world alone), <c>plain</c> (the same with the
    /// engine's hooks taken off) or <c>bare</c> (the bare copy). A run with no steps counts the
    /// setting up, to be taken off. <c>dotnet run -c Release -- worldsteps "Water 1000" bare 120</c>.
    /// </summary>
    public static void Count(string name, string which, int steps)
    {
        using var host = LevelFrameBenchmarks.Open(name);
        host.StepFrames(60);
        // The copy is made whichever world is chosen, so its cost is the same in every mode and
        // cancels out against a run with zero steps.
        var bare = BareWorld.CopyOf(host.Scene.Physics);
        var native = host.Scene.Physics.Native;
        if (which == "plain")
            Unhook(host);
        for (var i = 0; i < steps; i++)
        {
            switch (which)
            {
                case "frame":
                    host.StepFrames(1);
                    break;
                case "bare":
                    bare.Step(Time.FixedDeltaTime);
                    break;
                // Takes both "game" and "plain", which differ only in the Unhook call above; any
                // other word lands here too and steps the hooked world.
                default:
                    native.Step(Time.FixedDeltaTime);
                    break;
            }
        }
    }

    /// <summary>
    /// Alters the host's world in place and nothing puts the hooks back, so call it only on a host
    /// whose remaining work is bare library steps. The filter and post-solve delegates are cleared
    /// whole, while the broad-phase one loses a single handler and keeps any other subscriber.
    /// </summary>
    static void Unhook(HeadlessHost host)
    {
        var physics = host.Scene.Physics;
        var plain = physics.Native;
        plain.ContactManager.ContactFilter = null;
        plain.ContactManager.OnBroadphaseCollision -= physics.Triggers.OnNewPair;
        plain.ContactManager.PostSolve = null;
        plain.Remove(physics.Triggers);
    }

    /// <summary>
    /// The library's step alone: the game's world as the game left it after a second (its engine
    /// no longer driving it), the same with the engine's hooks taken off, and the bare copy.
    /// </summary>
    static void TimeSteps(TextWriter output, string name)
    {
        using var hooked = LevelFrameBenchmarks.Open(name);
        hooked.StepFrames(60);
        // A second host is needed because Unhook would otherwise strip the world that is timed
        // with its hooks on. Both run the same 60 frames first.
        using var unhooked = LevelFrameBenchmarks.Open(name);
        unhooked.StepFrames(60);
        var bare = BareWorld.CopyOf(hooked.Scene.Physics);
        var plain = unhooked.Scene.Physics.Native;
        Unhook(unhooked);
        // A control: it differs from the bare copy only in having been copied once more, so a gap
        // between the two comes from copying or noise, not from the engine. It must be made before
        // the timing loop moves the bare copy on.
        var copyOfCopy = BareWorld.CopyOf(bare.Native);
        // The order matters: the ratios printed at the end divide by index 2, the bare copy.
        var worlds = new (string Name, World World)[]
        {
            ("game's world", hooked.Scene.Physics.Native),
            ("game's world, no hooks", plain),
            ("bare copy", bare.Native),
            ("copy of the bare copy", copyOfCopy.Native),
        };
        var least = new double[worlds.Length];
        Array.Fill(least, double.MaxValue);
        for (var round = 0; round < Rounds; round++)
        {
            for (var w = 0; w < worlds.Length; w++)
            {
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < StepsPerRound; i++)
                    worlds[w].World.Step(Time.FixedDeltaTime);
                // Average microseconds for one step. At 10,000,000 ticks a second, 90,000 ticks
                // over 30 steps give 300.
                var micros = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency / StepsPerRound;
                least[w] = Math.Min(least[w], micros);
            }
        }

        output.WriteLine("the library's step alone (least of rounds; ratio to the bare copy):");
        for (var w = 0; w < worlds.Length; w++)
        {
            // By now each world has taken 15 × 30 = 450 further steps, so the contacts and awake
            // bodies shown are those at the end of the timing.
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"  {worlds[w].Name,-24} {least[w],8:F0} µs   {least[w] / least[2],5:F2}   contacts {worlds[w].World.ContactManager.ContactCount}, awake {BareWorld.Awake(worlds[w].World)}"));
        }
    }

    static int Touching(World world)
    {
        var n = 0;
        var head = world.ContactList;
        // The contact list is a ring whose head is a marker, not a contact. The walk therefore
        // starts after the head and stops on coming back to it; an empty ring gives 0.
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (c.IsTouching)
                n++;
        }

        return n;
    }

    static void Describe(TextWriter output, string label, World world)
    {
        var bodies = world.BodyList;
        var fixtures = bodies.SelectMany(b => b.FixtureList).ToList();
        var cm = world.ContactManager;
        // The tree figures printed below belong to this concrete type, so a world built on another
        // broad phase would throw here.
        var bp = (nkast.Aether.Physics2D.Collision.DynamicTreeBroadPhase)cm.BroadPhase;
        // Folds a property to its different values: frictions 0.4, 0.4 and 0 print as "0.4/0", and
        // a single value means that all agree.
        string Distinct<T>(IEnumerable<T> values) => string.Join("/", values.Distinct().Select(v => string.Create(CultureInfo.InvariantCulture, $"{v}")));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{label}: bodies {bodies.Count} (dynamic {bodies.Count(b => b.BodyType == BodyType.Dynamic)}, static {bodies.Count(b => b.BodyType == BodyType.Static)}, kinematic {bodies.Count(b => b.BodyType == BodyType.Kinematic)}, off {bodies.Count(b => !b.Enabled)}, awake {Awake(bodies)}), fixtures per body {Distinct(bodies.Select(b => b.FixtureList.Count))}"));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  bullets {bodies.Count(b => b.IsBullet)}, swept {bodies.Count(b => !b.IgnoreCCD)}, sleep allowed {bodies.Count(b => b.SleepingAllowed)}, fixed rotation {bodies.Count(b => b.FixedRotation)}, no gravity {bodies.Count(b => b.IgnoreGravity)}, damping {Distinct(bodies.Select(b => b.LinearDamping))} / {Distinct(bodies.Select(b => b.AngularDamping))}, drop mass {Distinct(bodies.Where(b => b.BodyType == BodyType.Dynamic).Select(b => b.Mass))}, inertia {Distinct(bodies.Where(b => b.BodyType == BodyType.Dynamic).Select(b => b.Inertia))}"));
        // Some differences here come from the copying itself: CopyOf skips sensors and sets only
        // friction and restitution on a new fixture, so tags, categories and groups stay at the
        // library's defaults in the bare copy.
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  fixtures {fixtures.Count}: sensors {fixtures.Count(f => f.IsSensor)}, tagged {fixtures.Count(f => f.Tag is not null)}, categories {Distinct(fixtures.Select(f => (int)f.CollisionCategories))}, collides with {Distinct(fixtures.Select(f => (int)f.CollidesWith))}, groups {Distinct(fixtures.Select(f => f.CollisionGroup))}, friction {Distinct(fixtures.Select(f => f.Friction))}, restitution {Distinct(fixtures.Select(f => f.Restitution))}, radius {Distinct(fixtures.Select(f => f.Shape.Radius))}, density {Distinct(fixtures.Select(f => f.Shape.Density))}"));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  broad phase: proxies {bp.ProxyCount}, tree height {bp.TreeHeight}, balance {bp.TreeBalance}, quality {bp.TreeQuality:F2}; joints {world.JointList.Count}, controllers {world.ControllerList.Count}, enabled {world.Enabled}, gravity {world.Gravity}"));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  hooks: filter {cm.ContactFilter is not null}, begin {cm.BeginContact is not null}, end {cm.EndContact is not null}, pre-solve {cm.PreSolve is not null}, post-solve {cm.PostSolve is not null}, broad-phase callbacks {cm.OnBroadphaseCollision?.GetInvocationList().Length ?? 0}, threads from {cm.CollideMultithreadThreshold}/{cm.VelocityConstraintsMultithreadThreshold}/{cm.PositionConstraintsMultithreadThreshold}; fixtures with collision or separation handlers {fixtures.Count(f => f.OnCollision is not null || f.OnSeparation is not null || f.BeforeCollision is not null)}"));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  contacts {cm.ContactCount}, touching {Touching(world)}"));
    }

    static int Awake(IEnumerable<Body> bodies) => bodies.Count(b => b.BodyType == BodyType.Dynamic && b.Awake && b.Enabled);
}

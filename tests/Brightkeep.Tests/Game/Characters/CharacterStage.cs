using System.Numerics;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Shared;

namespace Brightkeep.Tests.Game.Characters;

/// <summary>
/// A small level built in code on the headless host: stone floors and walls, characters from
/// their templates, and a journal of the conditions reported on the level bus.
/// </summary>
internal sealed class CharacterStage : IDisposable
{
    public CharacterStage(Action<CharacterStage> build)
    {
        Host = new HeadlessHost("Stage", scene =>
        {
            Scene = scene;
            build(this);
        });
        GameLayers.Register();
        CharacterTemplates.RegisterAssets();
        WinLooseEventHandler.WinLooseEvent += c => Reports.Add(c);
        Host.Load("Stage");
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; private set; } = null!;

    public List<WinLooseCondition.Condition> Reports { get; } = [];

    public int Count(WinLooseCondition.Condition condition) => Reports.Count(c => c == condition);

    /// <summary>A floor whose top is at y = 0, from x = -6 to 6.</summary>
    public GameObject Floor() => Wall(new Vector2(0f, -0.25f), new Vector2(12f, 0.5f));

    public GameObject Wall(Vector2 centre, Vector2 size)
    {
        var wall = new GameObject("Wall", Scene) { Layer = GameLayers.Wall };
        wall.Transform.Position = new Vector3(centre, 0f);
        wall.AddComponent<BoxCollider2D>().Size = size;
        return wall;
    }

    public T Spawn<T>(Template template, Vector2 at)
        where T : Component =>
        Scene.Spawn(template, null, new Vector3(at, 0f)).GetComponent<T>()!;

    public GameObject Spawn(Template template, Vector2 at) => Scene.Spawn(template, null, new Vector3(at, 0f));

    /// <summary>A knight standing on the floor at x.</summary>
    public Knight Knight(float x, float y = 0f) => Spawn<Knight>(CharacterTemplates.Knight(), new Vector2(x, y + 0.7f));

    public Enemy Goblin(float x, bool thrower = false) =>
        Spawn<Enemy>(thrower ? CharacterTemplates.GoblinThrower() : CharacterTemplates.Goblin(), new Vector2(x, 0.6f));

    /// <summary>A heap whose coins lie at the given points.</summary>
    public List<Coin> CoinHeap(params Vector2[] coins)
    {
        var heap = Spawn(CharacterTemplates.CoinHeap(), Vector2.Zero);
        var made = new List<Coin>();
        foreach (var at in coins)
        {
            var coin = Scene.Spawn(CharacterTemplates.Coin(), heap.Transform, new Vector3(at, 0f));
            made.Add(coin.GetComponent<Coin>()!);
        }

        return made;
    }

    /// <summary>A stand-in for a fluid particle's touch: a trigger on the kill-trigger layer carrying the particle's kind.</summary>
    /// <param name="falls">False: it floats where it is put (moved only by the test).</param>
    public GameObject Particle(FluidSystem.Type type, Vector2 at, bool falls = true)
    {
        var drop = new GameObject($"{type} drop", Scene) { Layer = GameLayers.KillTrigger };
        drop.Transform.Position = new Vector3(at, 0f);
        var body = drop.AddComponent<Rigidbody2D>();
        body.Mass = 0.2f;
        if (!falls)
            body.GravityScale = 0f;
        var circle = drop.AddComponent<CircleCollider2D>();
        circle.Radius = 0.12f;
        circle.IsTrigger = true;
        drop.AddComponent<FluidElem>().type = type;
        return drop;
    }

    /// <summary>A strip of spikes: a trigger on the kill-trigger layer, as levels lay them.</summary>
    public GameObject Spikes(Vector2 centre)
    {
        var spikes = new GameObject("Spikes", Scene) { Layer = GameLayers.KillTrigger };
        spikes.Transform.Position = new Vector3(centre, 0f);
        var box = spikes.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 0.4f);
        box.IsTrigger = true;
        return spikes;
    }

    public WinLooseCondition Rule(WinLooseCondition.ConditionStruct[] win, WinLooseCondition.ConditionStruct[] loose)
    {
        var rule = new GameObject("Rule", Scene).AddComponent<WinLooseCondition>();
        rule.winConditions = win;
        rule.looseConditions = loose;
        return rule;
    }

    /// <summary>Every state the animator enters from now on, in order.</summary>
    public static List<string> StatesOf(Creature creature)
    {
        var entered = new List<string>();
        creature.GetComponent<Animator>()!.StateEntered += entered.Add;
        return entered;
    }

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    public bool Until(Func<bool> condition, float maxSeconds) => Host.StepUntil(condition, maxSeconds);

    public void Dispose() => Host.Dispose();
}

/*
 * Gives the physics tests a running game with one empty scene, and a component that records
 * contacts. The constructor registers and loads the scene on a headless host; the helpers then put
 * objects in it, and Frames or Seconds moves time on. ContactLog turns the messages it receives
 * into text lines and can copy them to a list shared between objects. Dispose ends the host, so a
 * test holds the scene in a using declaration.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

/// <summary>A one-scene game driven through the real frame loop, with helpers to put bodies in it.</summary>
internal sealed class PhysicsScene : IDisposable
{
    readonly HeadlessHost headless;

    public PhysicsScene()
    {
        var catalog = new SceneCatalog();
        catalog.Register("Physics", _ => { });
        // The build entry must carry the name registered in the catalog, and Load takes its index
        // in the build list.
        headless = new HeadlessHost(new BuildList([new BuildEntry("Physics")]), catalog);
        headless.Load(0);
    }

    public GameHost Host => headless.Host;

    public Scene Scene => Host.Scene;

    /// <summary>Runs frames of one fixed step each.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            headless.StepFrame(Time.FixedDeltaTime);
    }

    /// <summary>
    /// Rounding keeps a quotient such as 24.9999 from losing a frame in the cast. With a step of
    /// 0.02, half a second would be 25 frames.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Time.FixedDeltaTime));

    public GameObject Ball(Vector2 at, float radius = 0.5f, string name = "Ball")
    {
        var o = new GameObject(name, Scene);
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<Rigidbody2D>();
        o.AddComponent<CircleCollider2D>().Radius = radius;
        return o;
    }

    /// <summary>A static box with no rigidbody.</summary>
    public GameObject Wall(Vector2 centre, Vector2 size, string name = "Wall")
    {
        var o = new GameObject(name, Scene);
        o.Transform.Position = new Vector3(centre, 0f);
        o.AddComponent<BoxCollider2D>().Size = size;
        return o;
    }

    /// <summary>
    /// The wall is 1 thick and centred half a metre below top, so its upper face lies exactly at
    /// top. It spans x from -20 to 20.
    /// </summary>
    public GameObject Floor(float top = 0f) => Wall(new Vector2(0f, top - 0.5f), new Vector2(40f, 1f), "Floor");

    public GameObject Trigger(Vector2 centre, Vector2 size, string name = "Trigger")
    {
        var o = Wall(centre, size, name);
        o.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        return o;
    }

    public void Dispose() => headless.Dispose();
}

/// <summary>Writes down every contact message its object hears, in order.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Lines { get; } = [];

    public List<Collision2D> Collisions { get; } = [];

    /// <summary>Shared by every log in a test, to check the order between objects.</summary>
    public List<string>? Shared { get; set; }

    public Action<Collision2D>? OnEnter { get; set; }

    public Action<Collider2D>? OnTriggerEnter { get; set; }

    /// <summary>
    /// The whole line must match, so "TriggerEnter Ball" does not count "TriggerEnter Ball1".
    /// </summary>
    public int Count(string message) => Lines.Count(l => l == message);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // The line is written before the callback runs, so it is kept even when the callback
        // destroys the other object.
        Write($"TriggerEnter {other.Name}");
        OnTriggerEnter?.Invoke(other);
    }

    protected override void OnTriggerStay2D(Collider2D other) => Write($"TriggerStay {other.Name}");

    protected override void OnTriggerExit2D(Collider2D other) => Write($"TriggerExit {other.Name}");

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Write($"CollisionEnter {collision.Collider.Name}");
        // This keeps the report itself, not a copy, so a report shared among messages would later
        // show another collision.
        Collisions.Add(collision);
        OnEnter?.Invoke(collision);
    }

    protected override void OnCollisionStay2D(Collision2D collision) => Write($"CollisionStay {collision.Collider.Name}");

    protected override void OnCollisionExit2D(Collision2D collision) => Write($"CollisionExit {collision.Collider.Name}");

    void Write(string line)
    {
        Lines.Add(line);
        // The listener's name goes only into the shared list, where lines from several objects
        // mix.
        Shared?.Add($"{Name}: {line}");
    }
}

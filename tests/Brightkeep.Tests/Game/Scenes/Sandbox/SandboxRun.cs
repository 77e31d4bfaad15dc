using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Scenes.Sandbox;

namespace Brightkeep.Tests.Game.Scenes.Sandbox;

/// <summary>The sandbox in the headless host, with the pointer moves the tests make on it.</summary>
internal sealed class SandboxRun : IDisposable
{
    /// <summary>A point on the bar, clear of the box's sides and of the ring.</summary>
    public static readonly Vector2 OnTheBar = new(-1.5f, SandboxScene.BarRest.Y);

    public SandboxRun()
    {
        var catalog = new SceneCatalog();
        SandboxScene.Register(catalog);
        Host = new HeadlessHost(new BuildList([new BuildEntry(SandboxScene.Name)]), catalog, contentRoot: ".");
        Host.Load(SandboxScene.Name);
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public List<Rigidbody2D> Balls => [.. Scene.FindObjectsOfType<CircleCollider2D>().Where(c => c.GameObject.Name == "Ball").Select(c => c.AttachedRigidbody!)];

    public int BallsBelowTheBox => Balls.Count(b => b.Position.Y < SandboxScene.BoxBottom - 0.3f);

    /// <summary>Presses the bar, slides it the whole way over <paramref name="frames"/> frames, and lets go.</summary>
    public void SlideTheBarAway(int frames = 30)
    {
        Host.Press(OnTheBar);
        Host.StepFrame();
        for (var i = 1; i <= frames; i++)
        {
            Host.Drag(OnTheBar + new Vector2(SandboxScene.BarTravel * i / frames, 0));
            Host.StepFrame();
        }

        Host.Release();
        Host.StepFrame();
    }

    /// <summary>Every body's place, turn and speed, bit for bit.</summary>
    public ulong StateHash()
    {
        var hash = 14695981039346656037UL;
        foreach (var body in Scene.FindObjectsOfType<Rigidbody2D>())
        {
            foreach (var value in new[] { body.Position.X, body.Position.Y, body.Rotation, body.Velocity.X, body.Velocity.Y })
            {
                hash ^= BitConverter.SingleToUInt32Bits(value);
                hash *= 1099511628211UL;
            }
        }

        return hash;
    }

    public void Dispose() => Host.Dispose();
}

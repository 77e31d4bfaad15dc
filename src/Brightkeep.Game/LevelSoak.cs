using System.Globalization;
using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Content;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game;

/// <summary>
/// Plays a level headlessly for many frames under a <see cref="RandomFinger"/> and watches for
/// what must never happen, whatever the player does: an exception, a body whose position or
/// speed is not a number, a particle that has left the level's view by more than it moves in a
/// frame, or a level that ends twice.
/// </summary>
public static class LevelSoak
{
    public sealed record Run(string Scene, int Seed, int Frames, string? Failure)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{(Failure is null ? "PASS" : "FAIL")} {Scene} seed {Seed}: {Frames} frames{(Failure is null ? "" : ": " + Failure)}");
    }

    public static Run Soak(GameSetup setup, string scene, int seed, int frames)
    {
        using var host = setup.CreateHeadless(seed: seed);
        host.Load(scene);
        if (host.Host.LoadError is { } error)
            return new Run(scene, seed, 0, error);

        var finger = new RandomFinger(host.Pointer, seed);
        var ends = 0;
        var endedBy = new List<string>();
        void Ended(WinLooseCondition.Condition condition)
        {
            ends++;
            endedBy.Add(condition.ToString());
        }

        // Each scene the soak reaches (a banner button may move on) may end once.
        host.Host.SceneLoaded += _ =>
        {
            ends = 0;
            endedBy.Clear();
        };
        WinLooseCondition.WinEvent += Ended;
        WinLooseCondition.LooseEvent += Ended;
        // The view the level opens with; the camera closes in on the knight when it ends.
        (Vector2 Centre, Vector2 Half)? bounds = null;
        for (var frame = 1; frame <= frames; frame++)
        {
            finger.Step();
            try
            {
                host.StepFrame();
            }
            catch (Exception e)
            {
                return new Run(scene, seed, frame, $"{e.GetType().Name} in frame {frame}: {e.Message}");
            }

            bounds ??= ViewOf(Camera.Main);
            var fault = BodyFault(host.Scene, host.FrameTime, bounds)
                ?? (ends > 1 ? $"the level ended {ends} times ({string.Join(", ", endedBy)})" : null);
            if (fault is not null)
                return new Run(scene, seed, frame, $"frame {frame}: {fault}");
        }

        return new Run(scene, seed, frames, null);
    }

    static (Vector2 Centre, Vector2 Half)? ViewOf(Camera? camera) =>
        camera is null ? null : (new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y), new Vector2(camera.HalfWidth, camera.HalfHeight));

    static string? BodyFault(Engine.Core.Scene scene, float frameTime, (Vector2 Centre, Vector2 Half)? bounds)
    {
        foreach (var body in scene.FindObjectsOfType<Rigidbody2D>())
        {
            if (!Finite(body.Position) || !Finite(body.Velocity) || !float.IsFinite(body.Rotation) || !float.IsFinite(body.AngularVelocity))
                return $"{body.GameObject.Name} at {body.Position} moving {body.Velocity}";
        }

        if (bounds is not var (centre, half))
            return null;
        foreach (var particle in scene.FindObjectsOfType<FluidElem>())
        {
            if (!particle.isMain || particle.GetComponent<Rigidbody2D>() is not { } body)
                continue;
            // A particle may touch the edge of the view with its rim, and overshoot it by what
            // it moves in one frame before a wall there stops it; further out, it has escaped.
            var reach = FluidTemplates.ParticleRadius + (body.Velocity.Length() * frameTime);
            var outside = Vector2.Max(Vector2.Abs(body.Position - centre) - half, Vector2.Zero);
            if (outside.X > reach || outside.Y > reach)
                return $"particle {particle.GameObject.Name} at {body.Position} has left the level";
        }

        return null;
    }

    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}

/*
 * Checks how MainCamera frames a level for different screen shapes and how it closes in on the
 * knight when the level ends. Level builds a scene with the camera and, if asked, a knight, runs
 * one frame and hands back the fixture, which the caller must dispose. The tests then raise an end
 * event on a knight and step enough frames for the move to finish.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Flow;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Game.Characters;

public class MainCameraTests
{
    static (CoreFixture Fixture, Camera Camera, MainCamera Main) Level(int width, int height, bool withKnight)
    {
        Camera? camera = null;
        var f = new CoreFixture(
            scene =>
            {
                camera = SceneFrame.AddCamera(scene);
                camera.GameObject.AddComponent<MainCamera>();
                if (withKnight)
                {
                    CharacterTemplates.RegisterAssets();
                    var knight = scene.Spawn(CharacterTemplates.Knight(), position: new Vector3(2, -3, 0));
                    // Nothing in this scene holds him up, so with physics on he would fall away
                    // while the camera moves to him.
                    knight.GetComponent<Brightkeep.Engine.Physics.Rigidbody2D>()!.Simulated = false;
                }
            },
            beforeLoad: () => Screen.SetSize(width, height));
        // Gives MainCamera a frame to run before its size and position are read.
        f.Frames(1);
        return (f, camera!, camera!.GetComponent<MainCamera>()!);
    }

    /// <summary>
    /// The size is 9 down to an aspect of 540/960 = 0.5625 and grows below it: 900/1950 is about
    /// 0.4615, and 9 * 0.5625 / 0.4615 gives 10.97. Raising the camera by the extra 1.97 keeps the
    /// bottom edge at -9.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 9f, 0f)]
    [InlineData(900, 1950, 10.97f, 1.97f)]
    [InlineData(960, 960, 9f, 0f)]
    public void The_level_keeps_its_width_on_narrow_screens_and_its_floor_in_place(int width, int height, float size, float raised)
    {
        var (f, camera, _) = Level(width, height, withKnight: false);
        using var _ = f;
        Assert.Equal(size, camera.OrthographicSize, 2);
        Assert.Equal(raised, camera.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_closing_move_glides_onto_the_knight_and_ends_exactly_there()
    {
        var (f, camera, main) = Level(540, 960, withKnight: true);
        using var _ = f;
        var knight = f.Scene.FindObjectOfType<Knight>()!;
        knight.WinEvent();
        // Runs for twice focusTime at 60 frames a second, plus two frames to cover the truncation
        // and the final step.
        f.Frames((int)(main.focusTime * 60 * 2) + 2);

        var target = knight.Transform.Position;
        Assert.Equal(target.X, camera.Transform.Position.X, 3);
        Assert.Equal(target.Y + 0.1f, camera.Transform.Position.Y, 3);
        Assert.Equal(-10f, camera.Transform.Position.Z);
        Assert.Equal(main.focusSize, camera.OrthographicSize);
    }

    [Fact]
    public void A_level_without_a_knight_never_moves_the_camera()
    {
        var (f, camera, _) = Level(540, 960, withKnight: false);
        using var _ = f;
        var before = camera.Transform.Position;
        // A knight already gone from the level still raises the end, but there is no one to focus on.
        var gone = new GameObject("gone", f.Scene).AddComponent<Knight>();
        gone.GameObject.Destroy();
        gone.DeathEvent();
        f.Frames(120);
        Assert.Equal(before, camera.Transform.Position);
        Assert.Equal(9f, camera.OrthographicSize);
    }
}

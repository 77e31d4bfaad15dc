using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Input;
using EngineInput = Brightkeep.Engine.Input.Input;

namespace Brightkeep.Game.Scenes.Sandbox;

/// <summary>The level's touch this frame, in world units (the interface's presses are not seen).</summary>
internal static class Finger
{
    public static (Vector2 World, TouchPhase Phase)? Current()
    {
        if (EngineInput.TouchCount == 0 || Camera.Main is not { } camera)
            return null;
        var touch = EngineInput.GetTouch(0);
        var world = camera.ScreenToWorldPoint(touch.Position);
        return (new Vector2(world.X, world.Y), touch.Phase);
    }
}

/*
 * Replays scripted pointer steps through one ScriptedInput, which carries the pointer's state
 * between steps. Each Read advances the script by one frame, so it must be called once a frame.
 */
using Brightkeep.Desktop.CommandLine;
using Brightkeep.Engine.Input;

namespace Brightkeep.Desktop.Input;

/// <summary>Plays a <see cref="PointerScript"/> frame by frame instead of the mouse.</summary>
public sealed class ScriptInput(PointerScript script) : IInputSource
{
    readonly ScriptedInput pointer = new();
    long frame;

    public InputFrame Read()
    {
        var onView = script.OnView(frame);
        if (script.At(frame++) is { } step)
        {
            // On-view steps are fractions of the screen: 0.5 of an 800 width is 400.
            var screen = onView
                ? new System.Numerics.Vector2(step.World.X * Engine.Graphics.Screen.Width, step.World.Y * Engine.Graphics.Screen.Height)
                : Engine.Hosting.HeadlessHost.WorldToScreen(step.World);
            if (step.Down)
                pointer.Press(screen);
            else
                pointer.Release(screen);
            pointer.MoveTo(screen);
        }

        return pointer.Read();
    }
}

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
        if (script.At(frame++) is { } step)
        {
            var screen = Engine.Hosting.HeadlessHost.WorldToScreen(step.World);
            if (step.Down)
                pointer.Press(screen);
            else
                pointer.Release(screen);
            pointer.MoveTo(screen);
        }

        return pointer.Read();
    }
}

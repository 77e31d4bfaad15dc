using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Input;

/// <summary>
/// Turns a press and its release into whatever actions were wired to them: code callbacks from a
/// template, then calls named in the level file.
/// </summary>
public sealed class PressListener : Component, IPressable
{
    public CallbackList? pressEvent;
    public CallbackList? unpressEvent;
    public WiredCall[] pressCalls = [];
    public WiredCall[] unpressCalls = [];

    public void Press()
    {
        pressEvent?.Invoke();
        foreach (var call in pressCalls)
            call.Invoke();
    }

    public void Unpress()
    {
        unpressEvent?.Invoke();
        foreach (var call in unpressCalls)
            call.Invoke();
    }
}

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
        for (var i = 0; i < pressCalls.Length; i++)
            pressCalls[i].Invoke();
    }

    public void Unpress()
    {
        unpressEvent?.Invoke();
        for (var i = 0; i < unpressCalls.Length; i++)
            unpressCalls[i].Invoke();
    }

    protected override void Start()
    {
        for (var i = 0; i < pressCalls.Length; i++)
            pressCalls[i].Bind();
        for (var i = 0; i < unpressCalls.Length; i++)
            unpressCalls[i].Bind();
    }
}

// PENDING: placeholder for the goals screen of the level screens. Only the tap notification that
// touch input waits on is here; the screen itself replaces this file.
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Flow;

public delegate void UIStartSceneHandler();

public sealed partial class UIStartScene : Component
{
    static UIStartScene() => StaticState.Register(() => GoalCaptured = null);

    /// <summary>The player tapped the goals screen; touches are taken a second later.</summary>
    public static event UIStartSceneHandler? GoalCaptured;

    public void GoalTap() => GoalCaptured?.Invoke();
}

using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Rules;

public delegate void UIStartSceneHandler();

/// <summary>
/// The goals screen over a level has been tapped away: the level's touches start a second later.
/// The screen raises it; whatever waits for the level to begin listens here.
/// </summary>
public static class GoalsSignal
{
    public static event UIStartSceneHandler? GoalCaptured
    {
        add => HostServices.Of<Listeners>().GoalCaptured += value;
        remove => HostServices.Of<Listeners>().GoalCaptured -= value;
    }

    public static void Raise() => HostServices.Of<Listeners>().GoalCaptured?.Invoke();

    /// <summary>The goals screen has gone from view: the level as it begins can be pictured.</summary>
    public static event Action? GoalsScreenClosed
    {
        add => HostServices.Of<Listeners>().GoalsScreenClosed += value;
        remove => HostServices.Of<Listeners>().GoalsScreenClosed -= value;
    }

    public static void RaiseGoalsScreenClosed() => HostServices.Of<Listeners>().GoalsScreenClosed?.Invoke();

    sealed class Listeners
    {
        public UIStartSceneHandler? GoalCaptured;
        public Action? GoalsScreenClosed;
    }
}

using Brightkeep.Engine.Core;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>Says when the goals screen has closed, the moment the level's first picture is taken.</summary>
public sealed class GoalsScreenEvent : Component
{
    /// <summary>Kept with the level's rule, so the pictures below the screens can listen too.</summary>
    public static event Action? GoalsScreenClosedEvent
    {
        add => GoalsSignal.GoalsScreenClosed += value;
        remove => GoalsSignal.GoalsScreenClosed -= value;
    }

    public void GoalsScreenClosed() => GoalsSignal.RaiseGoalsScreenClosed();

    /// <summary>The goals screen hides itself once tapped away; leaving the level untapped is no closing.</summary>
    protected override void OnDisable()
    {
        if (GetComponent<UIStartScene>() is { Captured: true })
            GoalsScreenClosed();
    }
}

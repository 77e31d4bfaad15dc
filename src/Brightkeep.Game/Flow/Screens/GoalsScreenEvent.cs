using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>Says when the goals screen has closed, the moment the level's first picture is taken.</summary>
public sealed class GoalsScreenEvent : Component
{
    public static event Action? GoalsScreenClosedEvent
    {
        add => HostServices.Of<Listeners>().Closed += value;
        remove => HostServices.Of<Listeners>().Closed -= value;
    }

    public void GoalsScreenClosed() => HostServices.Of<Listeners>().Closed?.Invoke();

    /// <summary>The goals screen hides itself once tapped away; leaving the level untapped is no closing.</summary>
    protected override void OnDisable()
    {
        if (GetComponent<UIStartScene>() is { Captured: true })
            GoalsScreenClosed();
    }

    /// <summary>Who listens for the goals screen closing in this host.</summary>
    sealed class Listeners
    {
        public Action? Closed;
    }
}

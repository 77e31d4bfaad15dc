using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Rules;

/// <summary>
/// The channel every overlay panel opens and closes through. The panel manager joins these
/// events; a request made while no manager listens is dropped.
/// </summary>
public static partial class OfferPanels
{
    static PanelEvents S => HostServices.Of<PanelEvents>();

    public enum PanelType
    {
        SHOP = 0,
        HINT = 1,
        LIFE = 2,
        GAMEPLAY = 5,
        RESTART = 6,
        FBRATINGS = 7,
        MAP = 8,
        RATEREQUEST = 9,
        SETTINGS = 10,
        WAITER = 11,
        FB_GLOBAL_RATINGS = 12,
        FB_REMINDER = 13,
    }

    /// <summary>Requests: anyone may raise them.</summary>
    public static event Action<PanelType>? Activate
    {
        add => S.Activate += value;
        remove => S.Activate -= value;
    }

    public static event Action<PanelType>? Deactivate
    {
        add => S.Deactivate += value;
        remove => S.Deactivate -= value;
    }

    /// <summary>Notifications after a panel opened or closed.</summary>
    public static event Action<PanelType>? Activated
    {
        add => S.Activated += value;
        remove => S.Activated -= value;
    }

    public static event Action<PanelType>? Deactivated
    {
        add => S.Deactivated += value;
        remove => S.Deactivated -= value;
    }

    /// <summary>A blocking panel came up: the level takes no touches until it goes.</summary>
    public static event Action? ActivateBlockInteractableObjects
    {
        add => S.ActivateBlockInteractableObjects += value;
        remove => S.ActivateBlockInteractableObjects -= value;
    }

    public static event Action? DeactivateBlockInteractableObjects
    {
        add => S.DeactivateBlockInteractableObjects += value;
        remove => S.DeactivateBlockInteractableObjects -= value;
    }

    /// <summary>Whether a panel manager is listening for requests.</summary>
    public static bool HasManager => S.Activate is not null;

    internal static void RequestActivate(PanelType type) => S.Activate?.Invoke(type);

    /// <summary>Asks the panel manager to open a panel (the same request as <see cref="OfferPanelActivator.OpenPanel"/>).</summary>
    public static void RaiseActivate(PanelType type) => S.Activate?.Invoke(type);

    internal static void RequestDeactivate(PanelType type) => S.Deactivate?.Invoke(type);

    public static void RaiseActivated(PanelType type) => S.Activated?.Invoke(type);

    public static void RaiseDeactivated(PanelType type) => S.Deactivated?.Invoke(type);

    public static void RaiseBlockInteractableObjects() => S.ActivateBlockInteractableObjects?.Invoke();

    public static void RaiseUnblockInteractableObjects() => S.DeactivateBlockInteractableObjects?.Invoke();

    /// <summary>One host's panel manager and listeners; a fresh host has neither.</summary>
    sealed class PanelEvents
    {
        public Action<PanelType>? Activate;
        public Action<PanelType>? Deactivate;
        public Action<PanelType>? Activated;
        public Action<PanelType>? Deactivated;
        public Action? ActivateBlockInteractableObjects;
        public Action? DeactivateBlockInteractableObjects;
    }
}

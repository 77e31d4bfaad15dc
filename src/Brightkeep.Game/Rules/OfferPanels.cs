namespace Brightkeep.Game.Rules;

/// <summary>
/// The channel every overlay panel opens and closes through. The panel manager joins these
/// events; a request made while no manager listens is dropped.
/// </summary>
public static partial class OfferPanels
{
    static OfferPanels() => Engine.Core.StaticState.Register(() =>
    {
        Activate = null;
        Deactivate = null;
        Activated = null;
        Deactivated = null;
        ActivateBlockInteractableObjects = null;
        DeactivateBlockInteractableObjects = null;
    });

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
    public static event Action<PanelType>? Activate;

    public static event Action<PanelType>? Deactivate;

    /// <summary>Notifications after a panel opened or closed.</summary>
    public static event Action<PanelType>? Activated;

    public static event Action<PanelType>? Deactivated;

    /// <summary>A blocking panel came up: the level takes no touches until it goes.</summary>
    public static event Action? ActivateBlockInteractableObjects;

    public static event Action? DeactivateBlockInteractableObjects;

    /// <summary>Whether a panel manager is listening for requests.</summary>
    public static bool HasManager => Activate is not null;

    internal static void RequestActivate(PanelType type) => Activate?.Invoke(type);

    internal static void RequestDeactivate(PanelType type) => Deactivate?.Invoke(type);

    public static void RaiseActivated(PanelType type) => Activated?.Invoke(type);

    public static void RaiseDeactivated(PanelType type) => Deactivated?.Invoke(type);

    public static void RaiseBlockInteractableObjects() => ActivateBlockInteractableObjects?.Invoke();

    public static void RaiseUnblockInteractableObjects() => DeactivateBlockInteractableObjects?.Invoke();
}

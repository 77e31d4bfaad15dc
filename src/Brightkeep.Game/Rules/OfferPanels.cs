using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Rules;

/// <summary>
/// The channel every overlay panel opens and closes through, and the panel manager: the manager
/// joins the request events while enabled and opens and closes the panels bound to it; a request
/// made while no manager listens is dropped. While any panel but the gameplay overlay is open the
/// level takes no touches.
/// </summary>
public sealed partial class OfferPanels : Component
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
        IQ_SCREEN = 14,
        POSTING = 15,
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
        add => S.Activated.Add(value);
        remove => S.Activated.Remove(value);
    }

    public static event Action<PanelType>? Deactivated
    {
        add => S.Deactivated.Add(value);
        remove => S.Deactivated.Remove(value);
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

    public static void RaiseActivated(PanelType type) => S.Activated.Invoke(type);

    public static void RaiseDeactivated(PanelType type) => S.Deactivated.Invoke(type);

    public static void RaiseBlockInteractableObjects() => S.ActivateBlockInteractableObjects?.Invoke();

    public static void RaiseUnblockInteractableObjects() => S.DeactivateBlockInteractableObjects?.Invoke();

    /// <summary>What the manager needs of a panel: a fade in and out, and whether it is shown.</summary>
    public interface IPanelView
    {
        bool GetState();

        void Appear();

        void Disappear();
    }

    // Kept by the panel's number, not hashed: a dictionary keyed by the enum makes its comparer at
    // its first lookup of the game, which is the win or the loss that closes the gameplay panel.
    readonly IPanelView?[] panels = new IPanelView?[(int)PanelType.POSTING + 1];
    readonly List<PanelType> panelsList = [];

    /// <summary>The open panels other than the gameplay overlay, the latest last.</summary>
    public IReadOnlyList<PanelType> OpenPanels => panelsList;

    public void Bind(PanelType type, IPanelView panel)
    {
        if ((uint)type < (uint)panels.Length)
            panels[(int)type] = panel;
        else
            Log.Warning($"OfferPanels: there is no panel {(int)type}; '{panel}' is not bound.");
    }

    public bool IsOpen(PanelType type) => Panel(type) is { } panel && panel.GetState();

    IPanelView? Panel(PanelType type) => (uint)type < (uint)panels.Length ? panels[(int)type] : null;

    public void OpenPanel(PanelType type)
    {
        if (Panel(type) is not { } panel || panel.GetState())
            return;
        if (type != PanelType.GAMEPLAY)
        {
            panelsList.Add(type);
            RaiseBlockInteractableObjects();
        }

        RaiseActivated(type);
        panel.Appear();
    }

    public void ClosePanel(PanelType type)
    {
        if (Panel(type) is not { } panel || !panel.GetState())
            return;
        panelsList.Remove(type);
        if (panelsList.Count == 0)
            RaiseUnblockInteractableObjects();
        RaiseDeactivated(type);
        panel.Disappear();
    }

    protected override void OnEnable()
    {
        S.Activate += OpenPanel;
        S.Deactivate += ClosePanel;
    }

    protected override void OnDisable()
    {
        S.Activate -= OpenPanel;
        S.Deactivate -= ClosePanel;
    }

    /// <summary>One host's panel manager and listeners; a fresh host has neither.</summary>
    sealed class PanelEvents
    {
        public Action<PanelType>? Activate;
        public Action<PanelType>? Deactivate;
        // Lists, not delegates: the win panel's parts start listening as it opens at the level's end.
        public readonly Listeners<PanelType> Activated = new();
        public readonly Listeners<PanelType> Deactivated = new();
        public Action? ActivateBlockInteractableObjects;
        public Action? DeactivateBlockInteractableObjects;
    }
}

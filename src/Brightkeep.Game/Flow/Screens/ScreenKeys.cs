using Brightkeep.Engine.Core;
using Brightkeep.Engine.Input;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Rules;
using EngineInput = Brightkeep.Engine.Input.Input;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>
/// Keyboard shortcuts for the level's buttons (each has its button; no key is the only way):
/// Enter or Space presses the main button of whatever is in front, Esc closes the panel in front
/// or opens the settings, R is the restart button, H asks the hint lamp.
/// A key that goes down in the frame a screen changes is not taken as pressing the new one.
/// While a store asks about a purchase, no key buys: Esc cancels it and the rest wait.
/// </summary>
public sealed class ScreenKeys : Component
{
    public UI? ui;
    public Button? play;
    public Button? goals;
    public Button? restart;
    public Button? winNext;
    public Button?[] loseChoices = [];
    public OfferPanels? panels;
    public HintUIController? hints;

    /// <summary>The level map, which keeps the keys to itself while it is in front.</summary>
    public Map.MapScreen? map;

    /// <summary>The main button of each panel the channel opens.</summary>
    public Dictionary<OfferPanels.PanelType, Button> panelButtons = [];

    Button? lastFront;

    protected override void Update()
    {
        if (map is { InFront: true })
        {
            lastFront = null;
            return;
        }

        var front = Front();
        var changed = front != lastFront;
        lastFront = front;
        if (changed)
            return;

        if (PlatformKits.Purchases.Pending is not null)
        {
            // The store's question stands over everything: only its own BUY says yes, and Esc says no.
            if (EngineInput.GetKeyDown(Key.Escape))
                PlatformKits.Purchases.Cancel();
            return;
        }

        var alt = EngineInput.GetKey(Key.LeftAlt) || EngineInput.GetKey(Key.RightAlt);
        if ((EngineInput.GetKeyDown(Key.Enter) && !alt) || EngineInput.GetKeyDown(Key.Space))
            Press(front);
        else if (EngineInput.GetKeyDown(Key.Escape))
            Escape();
        else if (EngineInput.GetKeyDown(Key.R) && TopPanel() is null && ui is { PanelOpen: false, StartScreenShown: false })
            Press(restart);
        else if (EngineInput.GetKeyDown(Key.H) && TopPanel() is null && ui is { PanelOpen: false, StartScreenShown: false } && hints is { IsActiveAndEnabled: true })
            hints.Request();

        // What a key did here is no change the next key must wait out.
        lastFront = Front();
    }

    /// <summary>Esc closes the panel in front; with none, it opens the settings.</summary>
    void Escape()
    {
        switch (TopPanel())
        {
            case OfferPanels.PanelType.WAITER:
                // The wait ends with what it waits for.
                break;
            case { } open:
                OfferPanelActivator.ClosePanel(open);
                break;
            default:
                OfferPanelActivator.OpenPanel(OfferPanels.PanelType.SETTINGS);
                break;
        }
    }

    OfferPanels.PanelType? TopPanel() => panels is { OpenPanels: [.., var last] } ? last : null;

    /// <summary>The button Enter stands for now: the open panel's, the start screen's or the goals screen's.</summary>
    Button? Front()
    {
        if (ui is null)
            return null;
        if (TopPanel() is { } open)
            return panelButtons.GetValueOrDefault(open);
        if (ui.WinPanel?.GetState() == true)
            return winNext;
        if (ui.LosePanel?.GetState() == true)
            return ShownChoice();
        if (ui.StartScreenShown)
            return play;
        return goals is { GameObject.ActiveInHierarchy: true } && goals.GetComponent<UIStartScene>() is { Captured: false } ? goals : null;
    }

    /// <summary>The lose panel's first choice on show; a plain loop, so the panel's first frame makes no delegate.</summary>
    Button? ShownChoice()
    {
        foreach (var choice in loseChoices)
        {
            if (choice is { GameObject.ActiveInHierarchy: true })
                return choice;
        }

        return null;
    }

    static void Press(Button? button)
    {
        if (button is not null && button.IsInteractable())
            button.OnClick.Invoke();
    }
}

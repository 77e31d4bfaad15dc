using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Flow.Widgets;

/// <summary>
/// Fades a group of the interface in and out on real time, so panels still move while the game's
/// time is stopped for an advertisement. A fading-out group stops catching presses at once; a
/// fading-in one catches them once it is fully shown.
/// </summary>
public sealed class CanvasGroupAppearer : Component, OfferPanels.IPanelView
{
    public CanvasGroup? canvasGroup;
    public float appearSpeed = 4f;
    public float disappearSpeed = 4f;

    /// <summary>Shown or hidden; as set before the first frame, the starting state.</summary>
    public bool state;

    RoutineHandle? fade;

    // The panel shows and hides again and again: one handle and one body, made as it wakes, so
    // the end screen opening makes no garbage.
    RoutineHandle fadeHandle;
    readonly SteppedRoutine fadeBody;
    bool appearing;
    float fadeFrom;
    float fadeProgress;

    public bool GetState() => state;

    /// <summary>Puts the group straight into a state, without a fade (for building screens).</summary>
    public void SetAtOnce(bool shown)
    {
        state = shown;
        if (canvasGroup is null)
            return;
        canvasGroup.Alpha = shown ? 1f : 0f;
        canvasGroup.BlocksRaycasts = shown;
        canvasGroup.GameObject.SetActive(shown);
    }

    public void Appear()
    {
        if (state)
            return;
        state = true;
        Restart(true);
    }

    public void Disappear()
    {
        if (!state)
            return;
        state = false;
        Restart(false);
    }

    void Restart(bool appear)
    {
        StopRoutine(fade);
        fade = null;
        if (canvasGroup is null)
            return;
        if (appear)
            canvasGroup.GameObject.SetActive(true);
        else
            canvasGroup.BlocksRaycasts = false;
        if (IsActiveAndEnabled)
        {
            appearing = appear;
            fade = fadeHandle = StartRoutine(fadeBody.Restart(), fadeHandle);
        }
        else
            SetAtOnce(appear);
    }

    // Made with the panel, not as it wakes: a panel hidden as the level loads wakes only as it opens.
    public CanvasGroupAppearer()
    {
        fadeHandle = ReserveRoutine();
        fadeBody = new SteppedRoutine(FadeStep, WaitForEndOfFrame.Instance, BeginFade);
    }

    void BeginFade()
    {
        fadeFrom = canvasGroup!.Alpha;
        fadeProgress = 0f;
    }

    /// <summary>One frame of the fade; false once the panel is fully shown or gone.</summary>
    bool FadeStep()
    {
        var group = canvasGroup!;
        var to = appearing ? 1f : 0f;
        if (fadeProgress < 1f)
        {
            fadeProgress = Math.Min(fadeProgress + (Time.UnscaledDeltaTime * (appearing ? appearSpeed : disappearSpeed)), 1f);
            group.Alpha = fadeFrom + ((to - fadeFrom) * fadeProgress);
            return true;
        }

        fade = null;
        if (appearing)
            group.BlocksRaycasts = true;
        else
            group.GameObject.SetActive(false);
        return false;
    }
}

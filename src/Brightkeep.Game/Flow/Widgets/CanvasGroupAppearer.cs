using System.Collections;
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
            fade = StartRoutine(Fade(appear));
        else
            SetAtOnce(appear);
    }

    IEnumerator Fade(bool appear)
    {
        var group = canvasGroup!;
        var from = group.Alpha;
        var to = appear ? 1f : 0f;
        var speed = appear ? appearSpeed : disappearSpeed;
        var progress = 0f;
        while (progress < 1f)
        {
            progress = Math.Min(progress + (Time.UnscaledDeltaTime * speed), 1f);
            group.Alpha = from + ((to - from) * progress);
            yield return WaitForEndOfFrame.Instance;
        }

        fade = null;
        if (appear)
            group.BlocksRaycasts = true;
        else
            group.GameObject.SetActive(false);
    }
}

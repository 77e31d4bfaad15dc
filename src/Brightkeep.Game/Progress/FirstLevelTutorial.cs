using System.Collections;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Game.Progress;

public delegate void FirstLevelTutorialHandler();

/// <summary>
/// The first level's pointing hands: one points at the pin to pull; pulling it hides that hand
/// and shows the next. When every hand is gone the tutorial is over, once, and the save keeps it.
/// </summary>
public sealed class FirstLevelTutorial : Component
{
    /// <summary>A pin, the hand that points at it, and which entry's hand shows once it is pulled.</summary>
    public sealed class LatchTutor
    {
        public Latch? latch;
        public SpriteRenderer? hand;
        public int enableWhenThisDisabled = -1;
        bool disabled;

        public bool Disabled => disabled;

        /// <summary>The hand's "Disable": it goes away.</summary>
        public void Disable()
        {
            if (disabled)
                return;
            disabled = true;
            hand?.GameObject.SetActive(false);
        }
    }

    public LatchTutor[] latchTutors = [];
    bool ended;

    public static event FirstLevelTutorialHandler? EndTutorEvent
    {
        add => HostServices.Of<Listeners>().EndTutorEvent += value;
        remove => HostServices.Of<Listeners>().EndTutorEvent -= value;
    }

    public void RemoveLatch(Latch oldLatch)
    {
        var entry = Array.Find(latchTutors, t => t.latch == oldLatch);
        if (entry is not null)
        {
            entry.Disable();
            if (entry.enableWhenThisDisabled >= 0 && entry.enableWhenThisDisabled < latchTutors.Length
                && latchTutors[entry.enableWhenThisDisabled] is { Disabled: false } next)
                next.hand?.GameObject.SetActive(true);
        }

        if (!ended && latchTutors.All(t => t.Disabled))
        {
            ended = true;
            HostServices.Of<Listeners>().EndTutorEvent?.Invoke();
        }
    }

    protected override void Awake() => Latch.Leave += RemoveLatch;

    protected override void OnDestroy() => Latch.Leave -= RemoveLatch;

    protected override void Start()
    {
        // Done once for good: a player who finished it never sees the hands again.
        if (SaveLoad.TutorialIsComplete())
        {
            ended = true;
            foreach (var tutor in latchTutors)
                tutor.Disable();
            return;
        }

        StartRoutine(Beckon());
    }

    /// <summary>The shown hands breathe, so the eye finds them.</summary>
    IEnumerator Beckon()
    {
        while (true)
        {
            var pulse = 0.5f + (0.2f * MathF.Sin((float)Time.TimeSinceStart * 5f));
            foreach (var tutor in latchTutors)
            {
                if (tutor.hand is { } hand && hand.GameObject.ActiveSelf)
                    hand.Color = hand.Color.WithAlpha(pulse);
            }

            yield return null;
        }
    }

    /// <summary>Who listens for the tutorial's end in this host.</summary>
    sealed class Listeners
    {
        public FirstLevelTutorialHandler? EndTutorEvent;
    }
}

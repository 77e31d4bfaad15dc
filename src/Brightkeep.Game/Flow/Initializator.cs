using System.Collections;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Social;

namespace Brightkeep.Game.Flow;

/// <summary>
/// The start scene's bring-up: save data, then attribution and analytics, each step giving up
/// after <see cref="delayToSkipStep"/> seconds, then a tap-to-start that loads the level due.
/// </summary>
public sealed class Initializator : Component
{
    static StartUpState S => HostServices.Of<StartUpState>();

    public SaveLoad? saveLoad;
    public SceneLoader? loader;
    public AttributionObject? attribution;
    public FBHandler? analytics;
    public Animator? tapToStartAnimation;
    public Button? tapButton;
    public float delayToSkipStep = 5f;
    RoutineHandle? startUp;

    public static Initializator? instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The start-up has ended and the tap is offered.</summary>
    public bool Finished { get; private set; }

    public void TapToStart() => loader?.LoadStartLevel();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (tapButton is not null)
        {
            tapButton.Interactable = false;
            tapButton.OnClick.AddListener(TapToStart);
        }

        startUp = StartRoutine(StartUp());
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    IEnumerator StartUp()
    {
        SaveLoad.Init();
        yield return WaitAtMost(SaveLoad.IsInited);

        attribution?.Init();
        if (SaveLoad.AttributionDataIsReceived())
        {
            analytics?.Init();
            OfferTap();
            yield break;
        }

        yield return WaitAtMost(() => attribution?.done ?? true);

        analytics?.OnlyInit();
        yield return WaitAtMost(() => analytics?.IsInit() ?? true);

        if (attribution?.installData is { } data && analytics is not null)
        {
            analytics.SetUserProps(data);
            analytics.Init();
            SaveLoad.AttributionDataReceived();
        }

        OfferTap();
    }

    /// <summary>Waits until the condition holds, or gives up after the step's time limit.</summary>
    IEnumerator WaitAtMost(Func<bool> condition)
    {
        var giveUpAt = Time.TimeSinceStart + delayToSkipStep;
        while (!condition() && Time.TimeSinceStart < giveUpAt)
            yield return null;
    }

    void OfferTap()
    {
        tapToStartAnimation?.SetTrigger("Appear");
        if (tapButton is not null)
            tapButton.Interactable = true;
        Finished = true;
    }

    /// <summary>The start-up running on this host.</summary>
    sealed class StartUpState
    {
        public Initializator? Instance;
    }
}

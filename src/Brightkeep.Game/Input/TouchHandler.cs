using System.Collections;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Shared;
using EngineInput = Brightkeep.Engine.Input.Input;

namespace Brightkeep.Game.Input;

/// <summary>
/// The level's one reader of the touch screen: it presses the object under the finger on the
/// "TouchObject" layer and releases it when every finger is up. Touches count from a second
/// after the goals screen is tapped until the level ends, and not while a blocking panel is up.
/// </summary>
public sealed class TouchHandler : Component
{
    public const string TouchLayerName = "TouchObject";

    /// <summary>How long after the goals screen is tapped the level starts taking touches.</summary>
    public const float StartDelay = 1f;

    /// <summary>How finely a sweep of the finger is searched for things it crossed, in level units.</summary>
    public const float SwipeStep = 0.08f;

    /// <summary>The effect that follows the finger.</summary>
    public GameObject? touchTrail;

    readonly List<Collider2D> results = new(5);
    IPressable? pressableObject;
    ContactFilter2D contactFilter;
    bool isWorks;
    bool panelsOpened;
    bool warnedNoCamera;
    RoutineHandle? startWork;
    Vector2? lastTouch;

    /// <summary>Touches are accepted now.</summary>
    public bool IsWorks => isWorks;

    public bool PanelsOpened => panelsOpened;

    /// <summary>The object the finger holds, or null.</summary>
    public IPressable? PressableObject => pressableObject;

    public void StartWork() => startWork = StartRoutine(WaitThenWork());

    public void StopWork(WinLooseCondition.Condition condition)
    {
        // A level that ends inside the start delay must not come back to life when it runs out.
        StopRoutine(startWork);
        startWork = null;
        isWorks = false;
    }

    public void PanelsOpen() => panelsOpened = true;

    public void PanelsClose() => panelsOpened = false;

    protected override void OnEnable()
    {
        GoalsSignal.GoalCaptured += StartWork;
        WinLooseCondition.WinEvent += StopWork;
        WinLooseCondition.LooseEvent += StopWork;
        OfferPanels.ActivateBlockInteractableObjects += PanelsOpen;
        OfferPanels.DeactivateBlockInteractableObjects += PanelsClose;
    }

    protected override void OnDisable()
    {
        GoalsSignal.GoalCaptured -= StartWork;
        WinLooseCondition.WinEvent -= StopWork;
        WinLooseCondition.LooseEvent -= StopWork;
        OfferPanels.ActivateBlockInteractableObjects -= PanelsOpen;
        OfferPanels.DeactivateBlockInteractableObjects -= PanelsClose;
    }

    protected override void Start()
    {
        var mask = Layers.GetMask(TouchLayerName);
        if (mask == 0)
        {
            // Layer names are set at start-up; a scene built without them still takes touches.
            Log.Warning($"TouchHandler: no layer is named \"{TouchLayerName}\"; using layer {GameLayers.TouchObject}.");
            mask = Layers.Mask(GameLayers.TouchObject);
        }

        contactFilter = new ContactFilter2D { LayerMask = mask, UseTriggers = true };
    }

    protected override void Update()
    {
        if (!isWorks || panelsOpened)
        {
            lastTouch = null;
            return;
        }

        SweepAcross();
        if (pressableObject is not null)
        {
            if (EngineInput.TouchCount > 0)
                return;
            pressableObject.Unpress();
            pressableObject = null;
        }

        if (EngineInput.TouchCount > 0 && TouchWorldPoint() is { } point)
            PressAt(new Vector2(point.X, point.Y));
    }

    protected override void LateUpdate()
    {
        if (touchTrail is null || touchTrail.IsDestroyed)
            return;
        if (EngineInput.TouchCount > 0)
        {
            if (TouchWorldPoint() is not { } point)
                return;
            touchTrail.Transform.Position = new Vector3(point.X, point.Y, -1f);
            if (!touchTrail.ActiveSelf)
                touchTrail.SetActive(true);
        }
        else if (touchTrail.ActiveSelf)
        {
            touchTrail.SetActive(false);
        }
    }

    void PressAt(Vector2 point)
    {
        Physics2D.OverlapPoint(point, contactFilter, results);
        foreach (var collider in results)
        {
            pressableObject = collider.GameObject.GetComponent<IPressable>();
            if (pressableObject is null)
                continue;
            pressableObject.Press();
            return;
        }
    }

    /// <summary>What the pressed finger crossed since the last frame is swiped (ropes are cut so).</summary>
    void SweepAcross()
    {
        if (EngineInput.TouchCount == 0 || TouchWorldPoint() is not { } p)
        {
            lastTouch = null;
            return;
        }

        var now = new Vector2(p.X, p.Y);
        if (lastTouch is { } before && before != now)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(before, now) / SwipeStep));
            for (var i = 1; i <= steps; i++)
            {
                Physics2D.OverlapPoint(Vector2.Lerp(before, now, (float)i / steps), contactFilter, results);
                foreach (var collider in results)
                    collider.GameObject.GetComponent<ISwipeable>()?.Swipe();
            }
        }

        lastTouch = now;
    }

    Vector3? TouchWorldPoint()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            if (!warnedNoCamera)
                Log.Warning("TouchHandler: no camera to turn touches into level points.");
            warnedNoCamera = true;
            return null;
        }

        return camera.ScreenToWorldPoint(EngineInput.GetTouch(0).Position);
    }

    IEnumerator WaitThenWork()
    {
        yield return new WaitForSeconds(StartDelay);
        isWorks = true;
        startWork = null;
    }
}

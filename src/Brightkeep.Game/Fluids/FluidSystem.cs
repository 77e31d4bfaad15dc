using System.Collections;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// One body of water, lava, gas or gold: the parent of its particles. It keeps their list,
/// thins water and lava to fewer, larger particles at start, turns particle contacts into its
/// splash sound, and can make the whole body vanish one particle at a time.
/// </summary>
public partial class FluidSystem : Component
{
    public Type type;
    public bool needToDisappear;
    public float disappearQuantInSec;
    public AudioSource? audioSource;
    public float soundVolumeMultiplayer = 1f;
    public float maxSoundVolume = 1f;
    public bool isAndroid;
    public float androidLiquidCoef;
    public bool needToSelfDestroy;
    public int selfDestroyQuantity = 6;
    public List<FluidElem> objectsList = [];
    RoutineHandle? disappearRoutine;

    // A body vanishes once, when a reaction it took part in has quietened: its routine is made
    // with it (the body runs nothing until started), not mid-pour.
    RoutineHandle? disappearHandle;
    IEnumerator? disappearing;

    public List<FluidElem> ObjectsList => objectsList;

    public Type GetFluidType() => type;

    /// <summary>Takes a particle out of the body; a gas body down to its last few drops lets them disperse.</summary>
    public virtual void RemoveFromSystem(FluidElem elemToRemove)
    {
        objectsList.Remove(elemToRemove);
        if (!needToSelfDestroy || objectsList.Count > selfDestroyQuantity)
            return;
        var found = false;
        foreach (var elem in objectsList.ToArray())
        {
            if (elem is null || elem.IsDestroyed)
                continue;
            var drop = elem.GetComponent<GasDrop>();
            if (drop is null)
                continue;
            found = true;
            drop.GasDestroy();
        }

        if (found)
            needToSelfDestroy = false;
    }

    /// <summary>What happens when a particle of this body meets one of another; plain bodies do nothing.</summary>
    public virtual void InteractionWithAnotherFluid(FluidElem mainElem, FluidElem secondaryElem)
    {
    }

    /// <summary>Starts the body vanishing, once, if it is one that vanishes.</summary>
    public void RemoveSystem()
    {
        if (!needToDisappear || disappearRoutine is not null)
            return;
        disappearRoutine = StartRoutine(disappearing ?? Disappear(), disappearHandle);
    }

    /// <summary>A particle hit something this hard: the splash grows, shared out over the whole body.</summary>
    public void FluidCollide(float normalImpulse)
    {
        if (audioSource is null)
            return;

        // A body that has lost every particle still gets no division by zero.
        ImpactVolume.Hit(audioSource, soundVolumeMultiplayer * normalImpulse / Math.Max(1, objectsList.Count), maxSoundVolume);
    }

    protected override void OnEnable() => SettingsController.SoundsOffEvent += SoundsOff;

    protected override void OnDisable() => SettingsController.SoundsOffEvent -= SoundsOff;

    protected override void Start()
    {
        if (needToDisappear)
        {
            disappearHandle = ReserveRoutine();
            disappearing = Disappear();
        }

        foreach (var elem in GetComponentsInChildren<FluidElem>())
        {
            objectsList.Add(elem);
            elem.mySystem = this;
        }

        isAndroid = true;
        if (androidLiquidCoef == 0)
            androidLiquidCoef = 1;
        if (!(androidLiquidCoef > 0))
        {
            // A negative share would make every radius NaN and the physics with it.
            Log.Warning($"{Name}: androidLiquidCoef {androidLiquidCoef} is taken as 1.");
            androidLiquidCoef = 1;
        }

        var increaseRadius = MathF.Sqrt(1f / androidLiquidCoef);
        if (type is Type.LAVA or Type.WATER)
            Thin(increaseRadius);

        var firstMain = objectsList.Find(e => e.isMain);
        if (firstMain?.GetComponent<GasDrop>() is not null)
            needToSelfDestroy = true;
    }

    protected override void Update() => ImpactVolume.Fade(audioSource);

    /// <summary>Keeps the body's share of main particles, enlarged so that together they cover the same area.</summary>
    void Thin(float increaseRadius)
    {
        var mainCount = objectsList.Count(e => e.isMain);
        float toRemove = mainCount - (androidLiquidCoef * mainCount);
        var count = (int)toRemove;
        var destroyed = 0;
        for (var i = 0; i < objectsList.Count; i++)
        {
            var elem = objectsList[i];
            if (!elem.isMain)
                continue;
            if (destroyed < count)
            {
                elem.GameObject.Destroy();
                objectsList[i] = null!;
                destroyed++;
            }
            else
            {
                elem.ChangeCollidersSize(increaseRadius);
            }
        }

        objectsList.RemoveAll(e => e is null);
    }

    IEnumerator Disappear()
    {
        double step = 1.0 / disappearQuantInSec;
        var next = Time.TimeSinceStart;
        while (true)
        {
            do
            {
                if (objectsList.Count == 0)
                {
                    objectsList.Clear();
                    yield break;
                }

                next += step;
                var front = objectsList[0];
                if (front is null || front.IsDestroyed)
                {
                    // Lost behind the body's back (melted, swallowed): no time is spent on it.
                    objectsList.RemoveAt(0);
                    next = Time.TimeSinceStart;
                }
                else
                {
                    front.RemoveElem(false);

                    // A particle that will not leave must not hold the routine in this loop for ever.
                    if (objectsList.Count > 0 && ReferenceEquals(objectsList[0], front))
                        objectsList.RemoveAt(0);
                }
            }
            while (Time.TimeSinceStart >= next);

            yield return WaitForEndOfFrame.Instance;
            while (Time.TimeSinceStart < next)
                yield return null;
        }
    }

    void SoundsOff() => ImpactVolume.Silence(audioSource);
}

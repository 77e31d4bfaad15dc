using System.Numerics;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Input;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// Templates for pins and the level's input and sound objects. A pin lies along its own x axis
/// with its round handle at the left end and its bar reaching right; it is pulled towards the
/// handle (turn it with the level object's rotation: 0 pulls left, 180 right, 90 down, 270 up).
/// It travels its bar's length before it drops, so the bar just clears the span it held.
/// </summary>
public static class PinTemplates
{
    /// <summary>Bar thickness (LOOK.md: pins 0.25 thick).</summary>
    public const float BarThickness = 0.25f;

    /// <summary>The gold ring handle's diameter.</summary>
    public const float HandleSize = 0.5f;

    /// <summary>The grip box around the handle that a finger hits: bigger than the ring, easy to catch.</summary>
    public const float GripSize = 0.9f;

    /// <summary>The pin variants by name and bar length.</summary>
    public static readonly (string Name, float Length)[] Pins =
    [
        ("Pin", 3f),
        ("Pin2", 2f),
        ("Pin3", 3f),
        ("Pin4", 4f),
        ("Pin5", 5f),
        ("Pin6", 6f),
    ];

    /// <summary>
    /// A pin at rest idles; "Blocked" plays a short jolt whose first moment sounds the spark
    /// crackle from the pin's sound table.
    /// </summary>
    public static AnimatorController PinController { get; } = new AnimatorController("pin")
        .AddState("Idle", 1f, loop: true)
        .AddState(BlockedState, 0.3f)
        .AddTrigger(Latch.BlockedTrigger)
        .AddAnyStateTransition(BlockedState, AnimatorCondition.Trigger(Latch.BlockedTrigger))
        .AddExitTransition(BlockedState, "Idle")
        .AddEvent(BlockedState, 0f, nameof(PlaySound.PlaySoundNimber), PinSounds.SparkEntry);

    public const string BlockedState = "Blocked";

    /// <summary>The two-position pin variants by name and travel (the bar is as long as its travel).</summary>
    public static readonly (string Name, float Length)[] UberPins =
    [
        ("UberPin2", 2f),
        ("UberPin3", 3f),
        ("UberPin4", 4f),
    ];

    /// <summary>Seconds a two-position pin takes for a full travel unless the level says otherwise.</summary>
    public const float UberTravelSeconds = 2f;

    public static IEnumerable<Template> All()
    {
        foreach (var (name, length) in Pins)
            yield return Pin(name, length);
        foreach (var (name, length) in UberPins)
            yield return UberPin(name, length);
        yield return TouchHandler();
        yield return LatchCounter();
        yield return BackgroundMusic();
    }

    public static Template Pin(string name, float length) => new(name, root => BuildPin(root, length));

    /// <summary>
    /// A two-position pin: built like a pin, with its travel drawn as a groove behind it and a stud
    /// at each of the handle's two positions ("Start" where it sits, "End" a bar's length towards
    /// the handle, where it drops out). Holding the handle sends it out; letting go sends it back.
    /// </summary>
    public static Template UberPin(string name, float length) => new(name, root => BuildUberPin(root, length));

    /// <summary>The level's touch reader with the glow that follows the finger.</summary>
    public static Template TouchHandler() => new("TouchHandler", root =>
    {
        PinArt.EnsureRegistered();
        var trail = Child(root, "TouchTrail", Vector3.Zero);
        var sprite = trail.AddComponent<SpriteRenderer>();
        sprite.Art = PinArt.TouchTrail;
        sprite.Size = new Vector2(0.6f, 0.6f);
        sprite.Order = 100;
        var handler = root.AddComponent<Input.TouchHandler>();
        handler.touchTrail = trail;
        trail.SetActive(false);
    });

    public static Template LatchCounter() => new("LatchCounter", root => root.AddComponent<LatchCounter>());

    public static Template BackgroundMusic() => new("BackgroundMusic", root =>
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = PinSounds.Clip(PinSounds.Music);
        source.Loop = true;
        source.Volume = 0.35f;
        root.AddComponent<BackgroundMusic>().audioSource = source;
    });

    /// <summary>The pin's bar, handle, grip and sparks on its moving part; the colliders are the template's to wire.</summary>
    readonly record struct PinBody(
        GameObject Moving, Vector3 HandleAt, GameObject Bar, SpriteRenderer BarSprite, BoxCollider2D BarSolid, BoxCollider2D BarTrigger,
        GameObject Handle, CircleCollider2D HandleSolid, CircleCollider2D HandleTrigger, GameObject Grip, BoxCollider2D GripBox, ParticleEffect Sparks);

    static PinBody BuildBody(GameObject root, float length, string handleArt)
    {
        PinArt.EnsureRegistered();
        var moving = Child(root, "Moving", Vector3.Zero);
        var handleAt = new Vector3(-HandleSize / 2f, 0f, 0f);

        var bar = Child(moving, "Bar", Vector3.Zero);
        bar.Tag = GameLayers.LatchTag;
        bar.Layer = GameLayers.Latch;
        var barArt = Child(bar, "BarArt", new Vector3(length / 2f, 0f, 0.01f));
        var barSprite = barArt.AddComponent<SpriteRenderer>();
        barSprite.Art = PinArt.Bar;
        barSprite.Order = 20;
        var barSolid = bar.AddComponent<BoxCollider2D>();
        var barTrigger = bar.AddComponent<BoxCollider2D>();
        barTrigger.IsTrigger = true;
        foreach (var box in new[] { barSolid, barTrigger })
            box.Offset = new Vector2(length / 2f, 0f);

        var handle = Child(moving, "Handle", handleAt);
        handle.Tag = GameLayers.LatchTag;
        handle.Layer = GameLayers.Latch;
        var ring = handle.AddComponent<SpriteRenderer>();
        ring.Art = handleArt;
        ring.Size = new Vector2(HandleSize, HandleSize);
        ring.Order = 21;
        var handleSolid = handle.AddComponent<CircleCollider2D>();
        var handleTrigger = handle.AddComponent<CircleCollider2D>();
        handleTrigger.IsTrigger = true;

        var grip = Child(moving, "Grip", handleAt);
        grip.Layer = GameLayers.TouchObject;
        var gripBox = grip.AddComponent<BoxCollider2D>();
        gripBox.IsTrigger = true;
        grip.AddComponent<LatchHandler>().pressableObject = root;

        var sparksObject = Child(moving, "Sparks", handleAt with { Z = -0.1f });
        var sparks = sparksObject.AddComponent<ParticleEffect>();
        sparks.PlayOnAwake = false;
        sparks.Looping = false;
        sparks.Duration = 0.12f;
        sparks.EmissionRate = 260f;
        sparks.Art = PinArt.Spark;
        sparks.Color = Color.FromHex("#FFF4B0");
        sparks.ColorOverLife = new Gradient((0f, Color.FromHex("#FFFFFF")), (0.5f, Color.FromHex("#FFE77A")), (1f, Color.FromHex("#FFC43D00")));
        sparks.ShapeRadius = 0.12f;
        sparks.StartSpeed = new FloatRange(2f, 4.5f);
        sparks.Lifetime = new FloatRange(0.2f, 0.4f);
        sparks.StartSize = new FloatRange(0.08f, 0.14f);
        sparks.Blend = BlendMode.Additive;
        sparks.Gravity = 1f;
        sparks.Order = 30;

        var normalizer = root.AddComponent<LatchNormalizer>();
        normalizer.latchBar = bar;
        normalizer.barSprite = barSprite;
        normalizer.sizeLatchBar = new Vector2(length, BarThickness);
        normalizer.offsetLatchBar = new Vector2(length / 2f, 0f);
        normalizer.topExtence = 0.03f;
        normalizer.buttomExtence = 0.03f;
        normalizer.latchHandle = handle;
        normalizer.handleRadius = HandleSize / 2f;
        normalizer.pressableCollider = gripBox;
        normalizer.sizePressableCollider = new Vector2(GripSize, GripSize);
        normalizer.UpdateObjects();
        return new PinBody(moving, handleAt, bar, barSprite, barSolid, barTrigger, handle, handleSolid, handleTrigger, grip, gripBox, sparks);
    }

    /// <summary>The slide sounds to pick from at random and the spark crackle on a source of its own.</summary>
    static RandomPlaySound PinSoundTable(GameObject root)
    {
        var source = root.AddComponent<AudioSource>();
        var table = root.AddComponent<PlaySound>();
        table.AS = source;
        // The crackle has a source of its own, so it sounds at once over the slide it cuts short.
        var sparkSource = root.AddComponent<AudioSource>();
        table.Sounds =
        [
            .. PinSounds.Slides.Select(s => new PlaySound.Sound { AC = PinSounds.Clip(s), Volume = 0.8f }),
            new PlaySound.Sound { AC = PinSounds.Clip(PinSounds.Spark), Volume = 0.7f, SelfAS = sparkSource },
        ];
        var random = root.AddComponent<RandomPlaySound>();
        random.playSound = table;
        random.MinIndex = 0;
        random.MaxIndex = PinSounds.Slides.Length - 1;
        return random;
    }

    /// <summary>The pin's bar and handle, each carrying its own trigger and solid collider.</summary>
    static (T Bar, T Handle) Parts<T>(PinBody pin)
        where T : PinPart, new()
    {
        var bar = pin.Bar.AddComponent<T>();
        bar.latchPart = PinPart.LatchPart.BAR;
        bar.triggerCollider = pin.BarTrigger;
        bar.collisionCollider = pin.BarSolid;
        var handle = pin.Handle.AddComponent<T>();
        handle.latchPart = PinPart.LatchPart.HANDLER;
        handle.triggerCollider = pin.HandleTrigger;
        handle.collisionCollider = pin.HandleSolid;
        return (bar, handle);
    }

    static void BuildPin(GameObject root, float length)
    {
        var pin = BuildBody(root, length, PinArt.Handle);
        var (barPart, handlePart) = Parts<LatchBar>(pin);

        var block = Child(root, "Block", Vector3.Zero);
        var holder = Child(root, "Holder", new Vector3(-length, 0f, 0f));
        var random = PinSoundTable(root);
        var anim = root.AddComponent<Animator>();
        anim.Controller = PinController;

        var listener = root.AddComponent<PressListener>();
        var latch = root.AddComponent<Latch>();
        root.AddComponent<IMovableHandler>();
        listener.pressEvent = new CallbackList();
        listener.pressEvent.AddListener(latch.Press);
        listener.unpressEvent = new CallbackList();
        listener.unpressEvent.AddListener(latch.Unpress);

        latch.parent = pin.Moving;
        latch.blockObject = block;
        latch.holderObject = holder;
        latch.sparksSystem = pin.Sparks;
        latch.anim = anim;
        latch.latchHandler = handlePart;
        latch.latcnBar = barPart;
        latch.gripCollider = pin.GripBox;
        latch.highlighter = root.AddComponent<Highlighter>();
        latch.highlighter.glow = HintGlow(pin.Moving, pin.HandleAt);
        latch.randomPlaySound = random;
        latch.publickVibration = root.AddComponent<PublickVibration>();
        barPart.handler = latch;
        handlePart.handler = latch;
    }

    static void BuildUberPin(GameObject root, float length)
    {
        var pin = BuildBody(root, length, PinArt.UberHandle);
        var (barPart, handlePart) = Parts<UberLatchBar>(pin);

        var start = Child(root, "Start", Vector3.Zero);
        var end = Child(root, "End", new Vector3(-length, 0f, 0f));
        var (groove, startStud, endStud) = TravelGroove(root, pin.HandleAt.X, pin.HandleAt.X - length);

        var random = PinSoundTable(root);
        var anim = root.AddComponent<Animator>();
        anim.Controller = PinController;

        var listener = root.AddComponent<PressListener>();
        var latch = root.AddComponent<UberLatch>();
        latch.speed = 1f / UberTravelSeconds;
        listener.pressEvent = new CallbackList();
        listener.pressEvent.AddListener(() => latch.Move(true));
        listener.unpressEvent = new CallbackList();
        listener.unpressEvent.AddListener(latch.LetGo);

        latch.groove = groove;
        latch.startStud = startStud;
        latch.endStud = endStud;
        latch.movablePart = pin.Moving;
        latch.startPos = start;
        latch.endPos = end;
        latch.sparksSystem = pin.Sparks;
        latch.anim = anim;
        latch.latchHandler = handlePart;
        latch.latcnBar = barPart;
        latch.gripCollider = pin.GripBox;
        latch.highlighter = root.AddComponent<Highlighter>();
        latch.highlighter.glow = HintGlow(pin.Moving, pin.HandleAt);
        latch.randomPlaySound = random;
        latch.publickVibration = root.AddComponent<PublickVibration>();
        barPart.handler = latch;
        handlePart.handler = latch;
    }

    /// <summary>
    /// The dark groove the handle runs in, with a brass stud at each end: the two places the pin
    /// can be, read at a glance. It stays when the pin drops out, an empty slot.
    /// </summary>
    static (SpriteRenderer Groove, Transform StartStud, Transform EndStud) TravelGroove(GameObject root, float fromX, float toX)
    {
        var grooveObject = Child(root, "Groove", new Vector3((fromX + toX) / 2f, 0f, 0.02f));
        var groove = grooveObject.AddComponent<SpriteRenderer>();
        groove.Art = PinArt.Groove;
        groove.Size = new Vector2(MathF.Abs(fromX - toX) + HandleSize, HandleSize * 0.5f);
        groove.Order = 18;
        Transform Stud(string name, float x)
        {
            var stud = Child(root, name, new Vector3(x, 0f, 0.015f));
            var sprite = stud.AddComponent<SpriteRenderer>();
            sprite.Art = PinArt.Stud;
            sprite.Size = new Vector2(HandleSize * 0.7f, HandleSize * 0.7f);
            sprite.Order = 19;
            return stud.Transform;
        }

        return (groove, Stud("Start Stud", fromX), Stud("End Stud", toX));
    }

    /// <summary>A warm halo around the handle, shown while a hint points at the pin.</summary>
    static SpriteRenderer HintGlow(GameObject moving, Vector3 handleAt)
    {
        var glowObject = Child(moving, "Hint Glow", handleAt with { Z = -0.05f });
        var glow = glowObject.AddComponent<SpriteRenderer>();
        glow.Art = ArtCatalog.Glow;
        glow.Size = new Vector2(HandleSize * 3.6f, HandleSize * 3.6f);
        glow.Color = Color.FromHex("#FFE36A");
        glow.Order = 29;
        glowObject.SetActive(false);
        return glow;
    }

    static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}

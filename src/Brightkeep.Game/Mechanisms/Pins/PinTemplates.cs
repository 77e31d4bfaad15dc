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

    public static IEnumerable<Template> All()
    {
        foreach (var (name, length) in Pins)
            yield return Pin(name, length);
        yield return TouchHandler();
        yield return LatchCounter();
        yield return BackgroundMusic();
    }

    public static Template Pin(string name, float length) => new(name, root => BuildPin(root, length));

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

    static void BuildPin(GameObject root, float length)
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
        var barPart = bar.AddComponent<LatchBar>();
        barPart.latchPart = LatchBar.LatchPart.BAR;
        barPart.triggerCollider = barTrigger;
        barPart.collisionCollider = barSolid;

        var handle = Child(moving, "Handle", handleAt);
        handle.Tag = GameLayers.LatchTag;
        handle.Layer = GameLayers.Latch;
        var ring = handle.AddComponent<SpriteRenderer>();
        ring.Art = PinArt.Handle;
        ring.Size = new Vector2(HandleSize, HandleSize);
        ring.Order = 21;
        var handleSolid = handle.AddComponent<CircleCollider2D>();
        var handleTrigger = handle.AddComponent<CircleCollider2D>();
        handleTrigger.IsTrigger = true;
        var handlePart = handle.AddComponent<LatchBar>();
        handlePart.latchPart = LatchBar.LatchPart.HANDLER;
        handlePart.triggerCollider = handleTrigger;
        handlePart.collisionCollider = handleSolid;

        var grip = Child(moving, "Grip", handleAt);
        grip.Layer = GameLayers.TouchObject;
        var gripBox = grip.AddComponent<BoxCollider2D>();
        gripBox.IsTrigger = true;
        var latchHandler = grip.AddComponent<LatchHandler>();
        latchHandler.pressableObject = root;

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

        var block = Child(root, "Block", Vector3.Zero);
        var holder = Child(root, "Holder", new Vector3(-length, 0f, 0f));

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

        var anim = root.AddComponent<Animator>();
        anim.Controller = PinController;

        var listener = root.AddComponent<PressListener>();
        var latch = root.AddComponent<Latch>();
        root.AddComponent<IMovableHandler>();
        listener.pressEvent = new CallbackList();
        listener.pressEvent.AddListener(latch.Press);
        listener.unpressEvent = new CallbackList();
        listener.unpressEvent.AddListener(latch.Unpress);

        latch.parent = moving;
        latch.blockObject = block;
        latch.holderObject = holder;
        latch.sparksSystem = sparks;
        latch.anim = anim;
        latch.latchHandler = handlePart;
        latch.latcnBar = barPart;
        latch.gripCollider = gripBox;
        latch.highlighter = root.AddComponent<Highlighter>();
        latch.highlighter.glow = HintGlow(moving, handleAt);
        latch.randomPlaySound = random;
        latch.publickVibration = root.AddComponent<PublickVibration>();
        barPart.handler = latch;
        handlePart.handler = latch;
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

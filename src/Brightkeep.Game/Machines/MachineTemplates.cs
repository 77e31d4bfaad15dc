using System.Numerics;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Machines;

/// <summary>
/// Templates of the castle's machines. A plate stands with its foot on the level object's
/// position (put it on a floor's top); a door's gate hangs down from its position, one unit wide
/// and <see cref="DoorHeight"/> tall; spikes hide under their position until sprung; a slab and a
/// turning plank are centred on theirs.
/// </summary>
public static class MachineTemplates
{
    public const float PlateWidth = 1.4f;
    public const float DoorHeight = 2f;
    public const float DoorWidth = 0.4f;
    public const float SlabMass = 20f;

    public static AnimatorController PlateController { get; } = new AnimatorController("plate")
        .AddState("Idle", 1f, loop: true)
        .AddBool(PressablePlate.OnBool);

    public static AnimatorController DoorController { get; } = new AnimatorController("door")
        .AddState("Idle", 1f, loop: true)
        .AddBool(Machines.Door.OnBool);

    public static AnimatorController TrapController { get; } = new AnimatorController("trap")
        .AddState("Idle", 1f, loop: true)
        .AddTrigger(Machines.Trap.ActivateTrigger);

    public static IEnumerable<Template> All() =>
        [Plate(), Door(), Trap(), KillingPlatform(), MechanicalPlatform(), MechanicalPlatformTrigger(), Cog(), Fan()];

    /// <summary>The fan's size on screen: a drum this many units across.</summary>
    public const float FanSize = 1.3f;

    /// <summary>The reach of a fan's intake around its centre: the drum and a little air in front.</summary>
    public const float FanIntakeRadius = 0.8f;

    public static AnimatorController FanController { get; } = new AnimatorController("fan")
        .AddState("Off", 1f, loop: true)
        .AddState("On", 1f, loop: true)
        .AddTrigger(Fluids.Fan.OnTrigger)
        .AddTrigger(Fluids.Fan.OffTrigger)
        .AddAnyStateTransition("On", AnimatorCondition.Trigger(Fluids.Fan.OnTrigger))
        .AddAnyStateTransition("Off", AnimatorCondition.Trigger(Fluids.Fan.OffTrigger));

    /// <summary>
    /// A fan in an iron drum, centred on its position: a click on it switches it; running, its
    /// blades spin, it whirrs, its lamp shows green and it swallows the gas that reaches it.
    /// </summary>
    public static Template Fan() => new("Fan", root =>
    {
        MachineArt.EnsureRegistered();
        // The intake is out of sight rays, so the knight sees past it.
        root.Layer = Layers.IgnoreRaycast;
        var intake = root.AddComponent<CircleCollider2D>();
        intake.IsTrigger = true;
        intake.Radius = FanIntakeRadius;

        Sprite(root, MachineArt.FanHousing, new Vector2(FanSize), 12);
        var blades = Child(root, "Blades", new Vector3(0f, 0f, -0.01f));
        Sprite(blades, MachineArt.FanBlades, new Vector2(FanSize * 0.86f), 13);
        var lamp = Child(root, "Lamp", new Vector3(FanSize * 0.38f, FanSize * 0.38f, -0.02f));
        Sprite(lamp, MachineArt.FanLamp, new Vector2(0.22f), 14);

        var grip = Child(root, "Grip", Vector3.Zero);
        grip.Layer = GameLayers.TouchObject;
        var gripBox = grip.AddComponent<BoxCollider2D>();
        gripBox.IsTrigger = true;
        gripBox.Size = new Vector2(FanSize, FanSize);
        grip.AddComponent<LatchHandler>().pressableObject = root;

        var whirr = root.AddComponent<AudioSource>();
        whirr.Clip = MachineSounds.Clip(MachineSounds.Whirr);
        whirr.Loop = true;
        whirr.Volume = 0f;

        var fan = root.AddComponent<Fluids.Fan>();
        fan.myCollider = intake;
        fan.blades = blades.Transform;
        fan.lamp = lamp.GetComponent<SpriteRenderer>();
        fan.whirr = whirr;
        fan.switchSound = Sounds(root, MachineSounds.Click, 0.8f);
        fan.anim = (Animator)root.AddComponent(new Animator { Controller = FanController });
        fan.highlighter = root.AddComponent<Input.Highlighter>();
        var glow = Child(root, "Hint Glow", new Vector3(0f, 0f, 0.01f));
        var glowSprite = glow.AddComponent<SpriteRenderer>();
        glowSprite.Art = ArtCatalog.Glow;
        glowSprite.Size = new Vector2(FanSize * 2.2f);
        glowSprite.Color = Color.FromHex("#FFE36A");
        glowSprite.Order = 11;
        glow.SetActive(false);
        fan.highlighter.glow = glowSprite;

        var listener = root.AddComponent<Input.PressListener>();
        listener.pressEvent = new Engine.UI.CallbackList();
        listener.pressEvent.AddListener(fan.SwitchState);
    });

    /// <summary>A brass cog one unit across that turns on its own: the castle's works, in motion.</summary>
    public static Template Cog() => new("Cog", root =>
    {
        MachineArt.EnsureRegistered();
        Sprite(root, MachineArt.Cog, Vector2.One, 7);
        root.AddComponent<ObjectRotator>();
    });

    public static Template Plate() => new("PressablePlate", root =>
    {
        MachineArt.EnsureRegistered();
        // The sensing zone is out of sight rays, so the knight sees past it.
        root.Layer = Layers.IgnoreRaycast;
        var sense = root.AddComponent<BoxCollider2D>();
        sense.IsTrigger = true;
        sense.Size = new Vector2(PlateWidth - 0.1f, 0.3f);
        sense.Offset = new Vector2(0f, 0.45f);

        var foot = Child(root, "Base", new Vector3(0f, 0.08f, 0f));
        foot.Layer = GameLayers.Wall;
        foot.AddComponent<BoxCollider2D>().Size = new Vector2(PlateWidth + 0.3f, 0.16f);
        Sprite(foot, MachineArt.PlateBase, new Vector2(PlateWidth + 0.3f, 0.16f), 12);

        var button = Child(root, "Button", new Vector3(0f, 0.28f, 0f));
        button.Layer = GameLayers.Wall;
        button.AddComponent<BoxCollider2D>().Size = new Vector2(PlateWidth, 0.24f);
        Sprite(button, MachineArt.PlateButton, new Vector2(PlateWidth, 0.24f), 11);

        var plate = root.AddComponent<PressablePlate>();
        plate.buttonAnim = (Animator)root.AddComponent(new Animator { Controller = PlateController });
        plate.button = button;
        plate.clickSound = Sounds(root, MachineSounds.Click, 0.8f);
    });

    public static Template Door() => new("Door", root =>
    {
        MachineArt.EnsureRegistered();
        var gate = Child(root, "Gate", new Vector3(0f, -DoorHeight / 2f, 0f));
        gate.Layer = GameLayers.Wall;
        gate.AddComponent<BoxCollider2D>().Size = new Vector2(DoorWidth, DoorHeight);
        // Behind the walls: the gate slides up into the stone above it.
        Sprite(gate, MachineArt.DoorGate, new Vector2(DoorWidth + 0.2f, DoorHeight), 9);
        var door = root.AddComponent<Door>();
        door.anim = (Animator)root.AddComponent(new Animator { Controller = DoorController });
        door.gate = gate;
        door.sound = Sounds(root, MachineSounds.Grind, 0.7f);
    });

    public static Template Trap() => new("Trap", root =>
    {
        MachineArt.EnsureRegistered();
        var spikes = Child(root, "Spikes", new Vector3(0f, -0.3f, 0f));
        spikes.Layer = Layers.IgnoreRaycast;
        var box = spikes.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(1.1f, 0.4f);
        // Under the floor's stone until they spring.
        Sprite(spikes, MachineArt.TrapSpikes, new Vector2(1.2f, 0.5f), 9);
        var slots = Child(root, "Slots", new Vector3(0f, -0.04f, 0f));
        Sprite(slots, MachineArt.TrapSlots, new Vector2(1.2f, 0.08f), 11);
        var trap = root.AddComponent<Trap>();
        trap.anim = (Animator)root.AddComponent(new Animator { Controller = TrapController });
        trap.spikes = spikes;
        trap.sound = Sounds(root, MachineSounds.Snap, 0.8f);
        spikes.AddComponent<TrapSpikes>().trap = trap;
    });

    public static Template KillingPlatform() => new("KillingPlatform", root =>
    {
        MachineArt.EnsureRegistered();
        root.Layer = GameLayers.Rock;
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Mass = SlabMass;
        body.FreezeRotation = true;
        root.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.5f);
        Sprite(root, MachineArt.Slab, new Vector2(2f, 0.5f), 14);
        var platform = root.AddComponent<KillingPlatform>();
        platform.rb = body;
        platform.sound = Sounds(root, MachineSounds.Creak, 0.8f);
    });

    /// <summary>A plank 3 long on a hub, with no zones: the level adds them as MechanicalPlatformTrigger objects.</summary>
    public static Template MechanicalPlatform() => new("MechanicalPlatform", root =>
    {
        MachineArt.EnsureRegistered();
        var rotator = Child(root, "Rotator", Vector3.Zero);
        var plank = Child(rotator, "Plank", Vector3.Zero);
        plank.Layer = GameLayers.Wall;
        plank.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 0.3f);
        Sprite(plank, MachineArt.Plank, new Vector2(3f, 0.3f), 12);
        var hub = Child(root, "Hub", new Vector3(0f, 0f, -0.01f));
        Sprite(hub, MachineArt.Hub, new Vector2(0.4f, 0.4f), 13);
        var platform = root.AddComponent<MechanicalPlatform>();
        platform.rotator = rotator;
        platform.triggerInstance = MechanicalPlatformTrigger();
        platform.sound = Sounds(root, MachineSounds.Clunk, 0.8f);
    });

    /// <summary>A zone one unit square that turns its platform; place it as a child of the rotator to turn with it.</summary>
    public static Template MechanicalPlatformTrigger() => new("MechanicalPlatformTrigger", root =>
    {
        root.Layer = Layers.IgnoreRaycast;
        root.AddComponent<BoxCollider2D>().IsTrigger = true;
        root.AddComponent<MechanicalPlatformTrigger>();
    });

    static PlaySound Sounds(GameObject root, string clip, float volume)
    {
        var table = root.AddComponent<PlaySound>();
        table.AS = root.AddComponent<AudioSource>();
        table.Sounds = [new PlaySound.Sound { AC = MachineSounds.Clip(clip), Volume = volume }];
        return table;
    }

    static void Sprite(GameObject obj, string art, Vector2 size, int order)
    {
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Art = art;
        sprite.Size = size;
        sprite.Order = order;
    }

    static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}

/*
 * Builds the game's creatures and treasures in code: each public recipe gives its Template a
 * delegate that fills a root object with a layer, physics, art, an animator and game logic.
 * RegisterAssets has to run before a recipe is built, since sprites refer to art by name and the
 * knight's recipe fetches sound clips. Creatures go through shared helpers: Body makes the
 * colliders and a Health, Breath takes that Health, Voice adds sound, and Child and Sprite hang
 * the parts. Pose comes last because it needs the finished sprites, and ties animation states to
 * looks of the art.
 */
using System.Numerics;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Characters.Art;
using Brightkeep.Game.Characters.Sound;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Characters;

/// <summary>
/// Recipes for the characters and treasures a level places: "Knight", "Goblin", "GoblinThrower",
/// "GoblinStone", "Princess", "CoinHeap" with its "Coin" particles, "Chest" and "Sword".
/// Each creature stands on its own origin at the centre of its body.
/// </summary>
public static class CharacterTemplates
{
    public const string KnightName = "Knight";
    public const string GoblinName = "Goblin";
    public const string GoblinThrowerName = "GoblinThrower";
    public const string GoblinStoneName = "GoblinStone";
    public const string PrincessName = "Princess";
    public const string CoinHeapName = "CoinHeap";
    public const string CoinName = "Coin";
    public const string ChestName = "Chest";
    public const string SwordName = "Sword";

    /// <summary>Where the art sits in the drawing order: above walls and fluids' backs.</summary>
    const int ArtOrder = 20;

    /// <summary>
    /// Shared by the knight's and goblins' looks, so a hit flashes alike on both; DeadGrey likewise
    /// serves the knight, the goblins and the princess.
    /// </summary>
    static readonly Color DamageFlash = Color.FromHex("#FF4A4A");
    static readonly Color DeadGrey = Color.FromHex("#9A9A9A");

    /// <summary>Registers the characters' art and sounds (once at start-up).</summary>
    public static void RegisterAssets()
    {
        CharacterArt.Register();
        CharacterSounds.Register();
    }

    /// <summary>Every template but the coin particle, which comes with its heap through <see cref="Fluids"/>.</summary>
    public static IEnumerable<Template> All() =>
        [Knight(), Goblin(), GoblinThrower(), GoblinStone(), Princess(), Chest(), Sword()];

    /// <summary>Particle bodies: the heap and the particle template its coins are made from.</summary>
    public static IEnumerable<(Template Body, Template Particle)> Fluids() => [(CoinHeap(), Coin())];

    public static Template Knight() => new(KnightName, root =>
    {
        root.Layer = GameLayers.Player;
        root.Tag = GameLayers.PlayerTag;
        var knightHealth = Body(root, mass: 5f, solid: new Vector2(0.6f, 1.36f), trigger: new Vector2(0.8f, 1.4f));
        knightHealth.health = 3;
        Breath(root, knightHealth, new Vector3(0f, 0.45f, 0f), 0.42f);
        root.AddComponent<CreatureMover>().speed = 1.6f;
        // The one AudioSource serves both the CharacterVoice made in Voice and the PlaySound
        // below, so cues and bumps come from the same source.
        var voice = Voice(root);
        var bumps = root.AddComponent<PlaySound>();
        bumps.AS = voice;
        bumps.Sounds = [new PlaySound.Sound { AC = AudioLibrary.Get(CharacterSounds.KnightBump1) }, new PlaySound.Sound { AC = AudioLibrary.Get(CharacterSounds.KnightBump2) }];
        var bounce = root.AddComponent<RandomPlaySound>();
        bounce.playSound = bumps;

        // Creature art faces local -x, so parts in front of the body have a negative x (the hand
        // at -0.26) and parts behind it a positive one (the cape at 0.26).
        var art = Child(root, "Art", Vector3.Zero);
        var cape = Sprite(art, "Cape", CharacterArt.KnightCape, new Vector2(0.26f, -0.12f), new Vector2(0.55f, 0.85f), 0);
        var body = Sprite(art, "Body", CharacterArt.KnightBody, new Vector2(0f, -0.3f), new Vector2(0.8f, 0.8f), 1);
        var head = Sprite(art, "Head", CharacterArt.Head("knight", Creature.Emotion.idle), new Vector2(-0.02f, 0.36f), new Vector2(0.66f, 0.66f), 2);
        var plume = Sprite(art, "Plume", CharacterArt.KnightPlume, new Vector2(0.2f, 0.7f), new Vector2(0.5f, 0.32f), 3);
        // An empty pivot rather than a sprite: it doubles as handPointToWeapon, and the gauntlet
        // hangs under it at zero offset. The gauntlet's order of 25 lies below the sword blade's
        // 26, so a held sword is drawn over it.
        var hand = Child(art, "Hand", new Vector3(-0.26f, -0.3f, 0f));
        Sprite(hand, "Gauntlet", CharacterArt.KnightHand, Vector2.Zero, new Vector2(0.15f, 0.15f), 5);

        // Animator, mover, rigid body and Health all go on the root before the Knight, because
        // Creature.Awake looks for them there with GetComponent and keeps null for one it cannot
        // find.
        root.AddComponent(new Animator { Controller = CharacterAnimations.KnightController() });
        var knight = root.AddComponent<Knight>();
        knight.head = head;
        knight.emotions = CharacterArt.Heads("knight");
        knight.handPointToWeapon = hand.GameObject;
        knight.bounceSound = bounce;
        // Its Start pairs up all creatures in the scene, not just the knight, so one copy covers
        // goblin against goblin too. It reads colliders that Creature.Awake has stored, and a
        // creature that appears after that Start is not paired.
        root.AddComponent<CollisionsResolver>();
        // Inside this class the plain name Knight means the recipe method, so the state constants
        // need the Characters prefix; Chest and Princess need it below for the same reason, while
        // Enemy and Container do not.
        Pose(root, art, [cape, body, head, plume],
        [
            new() { state = CharacterAnimations.Idle, bob = 0.015f, bobRate = 0.6f, squash = 0.01f },
            new() { state = CharacterAnimations.Run, bob = 0.05f, bobRate = 4f, tilt = 7f },
            new() { state = Characters.Knight.GetCoinState, hop = 0.25f, flash = Color.FromHex("#FFE680") },
            new() { state = Characters.Knight.OpenChestState, lean = 18f, sink = -0.05f },
            new() { state = Characters.Knight.PickWeaponState, lean = 24f, sink = -0.06f },
            new() { state = Characters.Knight.GetDamageState, lean = -14f, shift = 0.12f, flash = DamageFlash },
            new() { state = Characters.Knight.InterestState, lean = -6f, hop = 0.06f },
            new() { state = Characters.Knight.WinState, hop = 0.45f, bob = 0.03f, bobRate = 2f },
            new() { state = Characters.Knight.SadState, lean = 12f, sink = -0.08f, hold = true },
            new() { state = Characters.Knight.DeathState, lean = -90f, sink = -0.4f, hold = true, flash = DeadGrey },
        ]);
    });

    public static Template Goblin() => new(GoblinName, root => BuildGoblin(root, throws: false));

    public static Template GoblinThrower() => new(GoblinThrowerName, root => BuildGoblin(root, throws: true));

    /// <summary>The thrower's stone: flies from its hand, hurts a creature it hits, breaks on walls.</summary>
    public static Template GoblinStone() => new(GoblinStoneName, root =>
    {
        // Out of every sight ray, so a stone in flight hides no one.
        root.Layer = Layers.IgnoreRaycast;
        // The same body is handed to ThrowableObject below. At a gravity scale of 0.3 the stone
        // falls at three tenths of normal gravity, which keeps its flight flat.
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 0.3f;
        body.GravityScale = 0.3f;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.1f;
        // As a trigger the stone reports what it touches without pushing it or bouncing off.
        trigger.IsTrigger = true;
        root.AddComponent(new Animator { Controller = CharacterAnimations.ProjectileController() });
        var thrown = root.AddComponent<ThrowableObject>();
        thrown.affectableRigidbody = body;
        thrown.force = 140f;
        root.AddComponent<EffecttingObject>().throwableObject = thrown;
        var art = Child(root, "Art", Vector3.Zero);
        var stone = Sprite(art, "Stone", CharacterArt.GoblinStone, Vector2.Zero, new Vector2(0.24f, 0.22f), 4);
        Pose(root, art, [stone], [new() { state = CharacterAnimations.Fly, sway = 180f, bobRate = 2f }]);
    });

    public static Template Princess() => new(PrincessName, root =>
    {
        // She and her cage are one thing the knight goes for, so she lies on the gold layer.
        root.Layer = GameLayers.Gold;
        Body(root, mass: 6f, solid: new Vector2(1f, 1.5f), trigger: new Vector2(1.05f, 1.55f)).health = 1;
        // The mover is there for Creature.Awake to find, but at speed 0 each step of a walk is 0
        // long, so it can turn her and never shift her.
        root.AddComponent<CreatureMover>().speed = 0f;
        Voice(root);
        var art = Child(root, "Art", Vector3.Zero);
        var body = Sprite(art, "Dress", CharacterArt.PrincessBody, new Vector2(0f, -0.33f), new Vector2(0.7f, 0.78f), 0);
        var head = Sprite(art, "Head", CharacterArt.Head("princess", Creature.Emotion.sad), new Vector2(0f, 0.28f), new Vector2(0.56f, 0.56f), 1);
        var crown = Sprite(art, "Crown", CharacterArt.PrincessCrown, new Vector2(0f, 0.6f), new Vector2(0.3f, 0.2f), 2);
        // Hung on the root, not under "Art", so the cage is outside the pose's target and stands
        // still while she sways inside it. Its order of 24 draws it over her crown at 22; the
        // looks below swap its picture through artTarget.
        var cage = Sprite(root.Transform, "Cage", CharacterArt.PrincessCage, Vector2.Zero, new Vector2(1.05f, 1.55f), 4);
        root.AddComponent(new Animator { Controller = CharacterAnimations.PrincessController() });
        var princess = root.AddComponent<Princess>();
        princess.head = head;
        princess.emotions = CharacterArt.Heads("princess");
        // Needed as well as the sad head art above: on enabling, Creature.SetSkin redraws the head
        // from curEmotion, and the default of idle would replace the sad face.
        princess.curEmotion = Creature.Emotion.sad;
        // The type decides what Container.Use reports: PRINCESS raises PRINCESS_SAVED. Use then
        // fires the "Use" trigger, the same string that keys the look with the open cage.
        root.AddComponent<Container>().type = TackebleObject.Type.PRINCESS;
        Pose(root, art, [body, head, crown],
        [
            new() { state = CharacterAnimations.Idle, bob = 0.015f, bobRate = 0.7f, sway = 3f, artTarget = cage, art = CharacterArt.PrincessCage },
            new() { state = Container.UseTrigger, hop = 0.2f, flash = Color.FromHex("#FFE0F0"), artTarget = cage, art = CharacterArt.PrincessCageOpen },
            new() { state = CharacterAnimations.Saved, bob = 0.04f, bobRate = 2f, artTarget = cage, art = CharacterArt.PrincessCageOpen },
            new() { state = Characters.Princess.DieTrigger, lean = -80f, sink = -0.3f, hold = true, flash = DeadGrey },
        ]);
    });

    /// <summary>A heap of coins: the body the level fills with "Coin" particles.</summary>
    public static Template CoinHeap() => new(CoinHeapName, root =>
    {
        root.Layer = GameLayers.Gold;
        root.AddComponent<FluidSystem>().type = FluidSystem.Type.GOLD;
    });

    /// <summary>One coin, about 0.22 across, in one of three looks.</summary>
    public static Template Coin() => new(CoinName, root =>
    {
        root.Layer = GameLayers.Gold;
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 0.1f;
        var circle = root.AddComponent<CircleCollider2D>();
        // The collider is 0.2 across and the picture 0.22, so coins at rest overlap slightly to
        // the eye.
        circle.Radius = 0.1f;
        circle.Friction = 0.5f;
        var sprite = root.AddComponent<SpriteRenderer>();
        // A starting look only: Coin.Start replaces the art and order with a randomly chosen entry
        // of coinTextures, and keeps these if it finds none.
        sprite.Art = CharacterArt.CoinA;
        sprite.Size = new Vector2(0.22f, 0.22f);
        sprite.Order = ArtOrder;
        var coin = root.AddComponent<Coin>();
        coin.colliders = [circle];
        coin.spriteRenderer = sprite;
        // Shares are weights out of their sum, here 6, so the looks come up in 3/6, 2/6 and 1/6 of
        // rolls. A roll of 3.5 leaves 0.5 after CoinA and -1.5 after CoinB, so CoinB is taken. The
        // orders 21, 20 and 19 put the larger looks in front.
        coin.coinTextures =
        [
            new() { sprite = CharacterArt.CoinA, share = 3f, scale = 1f, orderLayer = ArtOrder + 1 },
            new() { sprite = CharacterArt.CoinB, share = 2f, scale = 0.95f, orderLayer = ArtOrder },
            new() { sprite = CharacterArt.CoinC, share = 1f, scale = 0.9f, orderLayer = ArtOrder - 1 },
        ];
    });

    public static Template Chest() => new(ChestName, root =>
    {
        root.Layer = GameLayers.Gold;
        var body = root.AddComponent<Rigidbody2D>();
        // Rotation is left free here, unlike in Body, so the chest can tip over;
        // Chest.ResetRotation stands it up again.
        body.Mass = 5f;
        // The box is solid; lava that pools on it lands in the trigger above, which counts it.
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.9f, 0.55f);
        box.Offset = new Vector2(0f, -0.125f);
        // Spans y from 0.05 to 0.55 while the solid box ends at 0.15, so the trigger starts 0.1
        // below the lid and reaches 0.4 above it. Lava resting on the lid therefore touches it.
        var inside = root.AddComponent<BoxCollider2D>();
        inside.Size = new Vector2(0.8f, 0.5f);
        inside.Offset = new Vector2(0f, 0.3f);
        inside.IsTrigger = true;
        Voice(root);
        var art = Child(root, "Art", Vector3.Zero);
        var sprite = Sprite(art, "Box", CharacterArt.ChestClosed, new Vector2(0f, -0.02f), new Vector2(1f, 0.8f), 0);
        root.AddComponent(new Animator { Controller = CharacterAnimations.ChestController() });
        root.AddComponent<Chest>().type = TackebleObject.Type.CHEST;
        // Each look names its own picture, so the art follows the state. The melted one is keyed
        // by the trigger Chest fires when the fifth lava element is inside (a count of 5 is above
        // lavaMaxQuant - 1 = 4).
        Pose(root, art, [sprite],
        [
            new() { state = CharacterAnimations.Closed, artTarget = sprite, art = CharacterArt.ChestClosed },
            new() { state = Container.UseTrigger, hop = 0.08f, grow = 0.08f, flash = Color.FromHex("#FFF2B0"), artTarget = sprite, art = CharacterArt.ChestOpen },
            new() { state = CharacterAnimations.Opened, bob = 0.01f, bobRate = 1f, artTarget = sprite, art = CharacterArt.ChestOpen },
            new() { state = Characters.Chest.DisappearTrigger, sink = -0.1f, hold = true, artTarget = sprite, art = CharacterArt.ChestMelted },
        ]);
    });

    /// <summary>A sword lying about; the knight takes it into his hand.</summary>
    public static Template Sword() => new(SwordName, root =>
    {
        root.Layer = GameLayers.Gold;
        var reach = root.AddComponent<BoxCollider2D>();
        reach.Size = new Vector2(0.3f, 0.8f);
        reach.IsTrigger = true;
        var art = Child(root, "Art", Vector3.Zero);
        var blade = Sprite(art, "Blade", CharacterArt.Sword, Vector2.Zero, new Vector2(0.3f, 0.8f), 6);
        root.AddComponent(new Animator { Controller = CharacterAnimations.WeaponController() });
        // Container.Use raises no win or lose event for WEAPON; it marks the sword as taken and
        // fires "Use".
        root.AddComponent<Container>().type = TackebleObject.Type.WEAPON;
        Pose(root, art, [blade],
        [
            new() { state = CharacterAnimations.Idle, bob = 0.04f, bobRate = 0.7f },
            new() { state = Container.UseTrigger, flash = Color.FromHex("#FFFFFF") },
        ]);
    });

    /// <summary>
    /// Both goblins share body, health and speed; throws changes the art, the held item, the
    /// animator controller, the attack settings and the lean of the attack.
    /// </summary>
    static void BuildGoblin(GameObject root, bool throws)
    {
        root.Layer = GameLayers.Enemy;
        var goblinHealth = Body(root, mass: 4f, solid: new Vector2(0.55f, 1.1f), trigger: new Vector2(0.65f, 1.2f));
        goblinHealth.health = 2;
        Breath(root, goblinHealth, new Vector3(0f, 0.35f, 0f), 0.4f);
        root.AddComponent<CreatureMover>().speed = 1.3f;
        Voice(root);
        var art = Child(root, "Art", Vector3.Zero);
        var body = Sprite(art, "Body", throws ? CharacterArt.GoblinThrowerBody : CharacterArt.GoblinBody, new Vector2(0f, -0.24f), new Vector2(0.75f, 0.72f), 0);
        var head = Sprite(art, "Head", CharacterArt.Head("goblin", Creature.Emotion.idle), new Vector2(-0.02f, 0.3f), new Vector2(0.66f, 0.62f), 1);
        var hand = Child(art, "Hand", new Vector3(-0.32f, -0.12f, 0f));
        var held = throws
            ? Sprite(hand, "Stone", CharacterArt.GoblinStone, Vector2.Zero, new Vector2(0.2f, 0.18f), 3)
            : Sprite(hand, "Club", CharacterArt.GoblinClub, new Vector2(0f, 0.15f), new Vector2(0.22f, 0.5f), 3);
        root.AddComponent(new Animator { Controller = CharacterAnimations.GoblinController(throws) });
        var goblin = root.AddComponent<Enemy>();
        goblin.head = head;
        goblin.emotions = CharacterArt.Heads("goblin");
        if (throws)
        {
            goblin.movableCreature = false;
            goblin.attackRange = 5f;
            // A child of the art in front of the face (negative x), so it follows when the goblin
            // turns or its art is posed.
            goblin.throwingPoint = Child(art, "ThrowingPoint", new Vector3(-0.4f, 0.3f, 0f)).GameObject;
            goblin.throwableObject = GoblinStone();
        }
        else
        {
            goblin.attackRange = 0.9f;
        }

        Pose(root, art, [body, head, held],
        [
            new() { state = CharacterAnimations.Idle, bob = 0.02f, bobRate = 0.9f, sway = 4f },
            new() { state = CharacterAnimations.Run, bob = 0.06f, bobRate = 5f, tilt = 10f },
            new() { state = CharacterAnimations.Attack, lean = throws ? 20f : 28f, shift = -0.15f },
            new() { state = Enemy.GetDamageTrigger, lean = -16f, flash = DamageFlash },
            new() { state = Enemy.DeathTrigger, lean = -90f, sink = -0.35f, hold = true, flash = DeadGrey },
        ]);
    }

    /// <summary>A dynamic upright body with one solid box and one slightly larger trigger box.</summary>
    static Health Body(GameObject root, float mass, Vector2 solid, Vector2 trigger)
    {
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = mass;
        body.FreezeRotation = true;
        // Creature.Awake keeps the first solid and the first trigger collider it meets on the
        // root, so the root should hold one of each. The margin is half the size difference: for
        // the knight 0.1 at each side and 0.02 above and below.
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = solid;
        box.Friction = 0.2f;
        var reach = root.AddComponent<BoxCollider2D>();
        reach.Size = trigger;
        reach.IsTrigger = true;
        var health = root.AddComponent<Health>();
        health.damagableObject = root;
        return health;
    }

    /// <summary>
    /// The creature's lungs: a trigger round its head (out of sight rays) that counts the fluid
    /// over it, with the bubbles it lets out while it holds its breath. It reaches past the
    /// creature's solid box, or the fluid, which cannot enter that box, would never touch it.
    /// </summary>
    static void Breath(GameObject root, Health health, Vector3 head, float reach)
    {
        // Runs for each creature built, so the art is registered only the first time.
        if (!ArtCatalog.Contains(BubbleArt))
            ArtCatalog.Register(BubbleArt, new ArtLayer(ShapeKind.Ring, Color.FromHex("#DDF3FFCC")) { Thickness = 0.2f });
        // On a child object, so Creature.Awake, which searches the root's own colliders, cannot
        // take the zone for the creature's trigger. For the knight it reaches up to 0.45 + 0.42 =
        // 0.87, past the solid box's top at 0.68, and 0.42 sideways, past 0.3.
        var breath = Child(root, "Breath", head);
        breath.GameObject.Layer = Layers.IgnoreRaycast;
        var zone = breath.GameObject.AddComponent<CircleCollider2D>();
        zone.Radius = reach;
        zone.IsTrigger = true;
        var bubbles = breath.GameObject.AddComponent<ParticleEffect>();
        // Keeps the bubbles off until they are started; the Breather receives the effect below.
        bubbles.PlayOnAwake = false;
        bubbles.Looping = true;
        bubbles.EmissionRate = 8f;
        bubbles.Art = BubbleArt;
        bubbles.ShapeRadius = 0.1f;
        bubbles.StartSpeed = new FloatRange(0.4f, 0.9f);
        bubbles.Lifetime = new FloatRange(0.5f, 0.9f);
        bubbles.StartSize = new FloatRange(0.06f, 0.12f);
        // Negative, so the bubbles drift upwards.
        bubbles.Gravity = -0.3f;
        bubbles.Order = ArtOrder + 10;
        var breather = breath.GameObject.AddComponent<Breather>();
        breather.health = health;
        breather.bubbles = bubbles;
        // The link goes both ways: the Breather holds the Health, and the Health holds the zone.
        health.breatherCollider = zone;
    }

    const string BubbleArt = "creature.bubble";

    static AudioSource Voice(GameObject root)
    {
        var source = root.AddComponent<AudioSource>();
        root.AddComponent<CharacterVoice>().source = source;
        return source;
    }

    static Transform Child(GameObject parent, string name, Vector3 localPosition) => Child(parent.Transform, name, localPosition);

    /// <summary>
    /// The offset counts from the parent, so nested parts add up: the club at (0, 0.15) under a
    /// hand at (-0.32, -0.12) sits at (-0.32, 0.03) in the art.
    /// </summary>
    static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name, parent.GameObject.Scene);
        child.Transform.SetParent(parent, false);
        child.Transform.LocalPosition = localPosition;
        return child.Transform;
    }

    /// <summary>
    /// All parts lie at z 0, so what covers what rests on order alone, counted from ArtOrder: 3
    /// becomes 23.
    /// </summary>
    static SpriteRenderer Sprite(Transform parent, string name, string art, Vector2 at, Vector2 size, int order)
    {
        var sprite = Child(parent, name, new Vector3(at, 0f)).GameObject.AddComponent<SpriteRenderer>();
        sprite.Art = art;
        sprite.Size = size;
        sprite.Order = ArtOrder + order;
        return sprite;
    }

    /// <summary>
    /// The target is the art child, while the rigid body and colliders sit on the root or its
    /// "Breath" child, so posing the picture leaves physics alone.
    /// </summary>
    static void Pose(GameObject root, Transform art, SpriteRenderer[] tinted, StatePose.Look[] looks)
    {
        var pose = root.AddComponent<StatePose>();
        pose.target = art;
        pose.tinted = tinted;
        pose.looks = looks;
    }
}

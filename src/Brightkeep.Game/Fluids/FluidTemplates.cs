using System.Numerics;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// Water and lava: a body object carrying its <see cref="FluidSystem"/> and splash, and the
/// particle each body is filled with. A lava particle also carries a slightly larger kill
/// trigger, which is what melts gold and burns creatures that brush past it.
/// </summary>
public static class FluidTemplates
{
    public const string Water = "Water";
    public const string Lava = "Lava";

    /// <summary>Particle radius: small enough to flow through a pin's gap, large enough to stay cheap.</summary>
    public const float ParticleRadius = 0.12f;

    /// <summary>How far past its particle a lava kill trigger reaches.</summary>
    public const float KillTriggerRadius = 0.15f;

    public const float ParticleMass = 0.05f;

    /// <summary>
    /// How far a drop's radius strays from <see cref="ParticleRadius"/>, either way, as a share of
    /// it. Drops of one size stack into a lattice that slides about as one slab; a spread of
    /// sizes lets a body pour, break into streams and level out wall to wall. Spread evenly over
    /// this range, the drops cover on average the area they covered at one size, so a basin fills
    /// as high as before.
    /// </summary>
    public const float DropSizeSpread = 0.20f;

    /// <summary>
    /// How much of its speed a drop keeps bouncing off a wall or another drop. A little lets a
    /// body that lands break into a splash of drops; more would keep a basin's water fizzing.
    /// </summary>
    public const float DropBounce = 0.05f;

    /// <summary>The golden ratio's fraction: stepping by it spreads any run of drops evenly over the range.</summary>
    const float EvenStep = 0.618034f;

    /// <summary>
    /// Gives the drop at this place in its body its own size. The size follows from the place
    /// alone, not from the game's dice, so a level pours the same way however it was reached,
    /// and the way its stored solutions were checked is the way the player sees it.
    /// </summary>
    public static void SpreadDropSize(GameObject drop, int index)
    {
        ArgumentNullException.ThrowIfNull(drop);
        var elem = drop.GetComponent<FluidElem>();
        if (elem is null || !elem.isMain || elem.Type is not (FluidSystem.Type.WATER or FluidSystem.Type.LAVA))
            return;
        // Begun mid-range, so a small body's first drops are not all on the small side and it
        // covers the area it would at one size.
        var place = (0.5f + (index * EvenStep)) % 1f;
        var share = 1f - DropSizeSpread + (2f * DropSizeSpread * place);
        elem.ChangeCollidersSize(share);
        if (drop.GetComponent<SpriteRenderer>() is { } sprite)
            sprite.Size *= share;
    }

    /// <summary>Lava left over once a reaction has quietened hardens this many particles a second.</summary>
    public const float LavaDisappearPerSecond = 20f;

    public static IEnumerable<(Template Body, Template Particle)> All() =>
    [
        (Body(Water, FluidSystem.Type.WATER, FluidSounds.WaterSplash), WaterDrop()),
        (Body(Lava, FluidSystem.Type.LAVA, FluidSounds.LavaSplash), LavaDrop()),
        (GasBody(), GasParticle()),
    ];

    public const string Gas = "Gas";

    /// <summary>Gas drops are as big and soft as a cloud's puffs, and light enough to ride on nothing.</summary>
    public const float GasRadius = 0.16f;

    /// <summary>
    /// A cloud of gas: on the lava layer, deadly as lava, but a body of its own kind that neither
    /// reacts with water nor is drawn as a liquid; its drops draw themselves as soft green puffs.
    /// </summary>
    public static Template GasBody() => new(Gas, root =>
    {
        root.Layer = (int)FluidSystem.Type.LAVA;
        root.AddComponent<FluidSystem>().type = FluidSystem.Type.LAVA;
    });

    public static Template GasParticle() => new(Gas + ".drop", root =>
    {
        root.Layer = (int)FluidSystem.Type.LAVA;
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 0.01f;
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        var circle = root.AddComponent<CircleCollider2D>();
        circle.Radius = GasRadius;
        circle.Friction = 0f;
        circle.Bounciness = 1f;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Art = FluidArt.GasPuff;
        sprite.Color = FluidArt.Gas.WithAlpha(0.45f);
        sprite.Size = new Vector2(GasRadius * 5f);
        sprite.Order = 22;
        var elem = root.AddComponent<FluidElem>();
        elem.type = FluidSystem.Type.LAVA;
        elem.colliders = [circle];
        var drop = root.AddComponent<GasDrop>();
        drop.rigidbody2d = body;
        drop.gasSprite = sprite;
    });

    public static Template Body(string name, FluidSystem.Type type, string splash) => new(name, root =>
    {
        root.Layer = (int)type;
        var system = type == FluidSystem.Type.LAVA ? root.AddComponent<LavaFS>() : root.AddComponent<FluidSystem>();
        system.type = type;
        if (system is LavaFS lava)
        {
            lava.rockObject = HazardTemplates.Stone;
            lava.needToDisappear = true;
            lava.disappearQuantInSec = LavaDisappearPerSecond;
        }

        var source = root.AddComponent<AudioSource>();
        source.Clip = AudioLibrary.Get(splash);
        source.Loop = true;
        source.Volume = 0f;
        system.audioSource = source;
        root.AddComponent<Renderers.FluidLook>().type = type;
    });

    public static Template WaterDrop() => new(Water + ".drop", root =>
    {
        var (elem, circle) = Particle<FluidElem>(root, FluidSystem.Type.WATER, FluidArt.WaterDrop, order: 20);
        elem.colliders = [circle];
    });

    public static Template LavaDrop() => new(Lava + ".drop", root =>
    {
        var (elem, circle) = Particle<Lava>(root, FluidSystem.Type.LAVA, FluidArt.LavaDrop, order: 21);

        var kill = new GameObject("kill");
        kill.Transform.SetParent(root.Transform, false);
        kill.Layer = (int)FluidSystem.Type.KILLTRIGGER;
        var trigger = kill.AddComponent<CircleCollider2D>();
        trigger.Radius = KillTriggerRadius;
        trigger.IsTrigger = true;

        // The trigger answers "lava" to gold and chests that it touches; it is no particle of its own.
        var mark = kill.AddComponent<FluidElem>();
        mark.type = FluidSystem.Type.LAVA;
        mark.isMain = false;
        elem.colliders = [circle, trigger];
    });

    static (FluidElem Elem, CircleCollider2D Circle) Particle<TElem>(GameObject root, FluidSystem.Type type, string art, int order)
        where TElem : FluidElem, new()
    {
        root.Layer = (int)type;
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = ParticleMass;
        body.FreezeRotation = true;
        var circle = root.AddComponent<CircleCollider2D>();
        circle.Radius = ParticleRadius;
        circle.Friction = 0f;
        circle.Bounciness = DropBounce;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Art = art;
        sprite.Order = order;
        sprite.Size = new Vector2(2f * ParticleRadius * FluidArt.DrawScale);
        var elem = root.AddComponent<TElem>();
        elem.type = type;
        return (elem, circle);
    }
}

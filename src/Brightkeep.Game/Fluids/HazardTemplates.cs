using System.Numerics;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// What lava makes and what every level keeps ready for it: the loose stone, the level's steam
/// emitter with its hiss, and the level's stone knock.
/// </summary>
public static class HazardTemplates
{
    /// <summary>
    /// The loose stone's size before the lava body scales it (by <see cref="LavaFS.rockRadius"/>,
    /// 0.09 unless a level says otherwise): about a third of a unit across in the level.
    /// </summary>
    public const float StoneSize = 3.6f;

    public const float StoneMass = 0.4f;

    /// <summary>A stone that drops out of lava where it met water and settles as cobblestone.</summary>
    public static Template Stone { get; } = new("Cobblestone", root =>
    {
        root.Layer = (int)FluidSystem.Type.ROCK;
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = StoneMass;
        body.AngularDrag = 2f;
        var circle = root.AddComponent<CircleCollider2D>();
        circle.Radius = StoneSize * 0.42f;
        circle.Friction = 0.9f;
        circle.Bounciness = 0.05f;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Art = StoneLook.Looks[0];
        sprite.Size = new Vector2(StoneSize);
        sprite.Order = StoneLook.FillOrder;
        var stone = root.AddComponent<Cobblestone>();
        stone.spriteRenderer = sprite;
        stone.sprites = StoneLook.Looks;
        root.AddComponent<Rock>().rigidbody2 = body;
    });

    /// <summary>What a level may name of these: the heavy stone, as a lava body's stone.</summary>
    public static IEnumerable<Template> Placeable() => [HeavyStone()];

    /// <summary>What a heavy stone from lava weighs: as much as a boulder, so a fall of it crushes a creature.</summary>
    public const float HeavyStoneMass = 20f;

    /// <summary>
    /// A big stone of lava's dark rock, as heavy as a boulder, for a level whose lava is to harden
    /// into something that falls on a goblin: it never settles, it rolls and raises dust like a
    /// boulder, and it knocks like the loose stones. Half a unit across at scale 1; the lava body
    /// scales it by its <see cref="LavaFS.rockRadius"/>.
    /// </summary>
    public static Template HeavyStone() => new("HeavyStone", root =>
    {
        root.Layer = (int)FluidSystem.Type.ROCK;
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = HeavyStoneMass;
        body.AngularDrag = 1f;
        var circle = root.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        circle.Friction = 0.6f;
        circle.Bounciness = 0.05f;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Art = StoneLook.Looks[0];
        sprite.Size = new Vector2(0.5f / 0.42f);
        sprite.Order = StoneLook.FillOrder;
        var stone = root.AddComponent<Cobblestone>();
        stone.spriteRenderer = sprite;
        stone.sprites = StoneLook.Looks;
        AddDust(root);
    });

    /// <summary>White puffs that rise, swell and fade, with two hisses to choose from.</summary>
    public static Template Steam() => new("Steam", root =>
    {
        root.Layer = GameLayers.Steam;
        var puffs = root.AddComponent<ParticleEffect>();
        puffs.PlayOnAwake = false;
        puffs.EmissionRate = 0f;
        puffs.Shape = EmitterShape.Circle;
        puffs.ShapeRadius = 0.12f;
        puffs.SpreadAngle = 40f;
        puffs.StartSpeed = new FloatRange(0.6f, 1.3f);
        puffs.Lifetime = new FloatRange(0.8f, 1.4f);
        puffs.StartSize = new FloatRange(0.25f, 0.45f);
        puffs.SizeOverLife = Curve.Linear(1f, 2.6f);
        puffs.Color = Color.White.WithAlpha(0.8f);
        puffs.ColorOverLife = Gradient.FadeOut;
        puffs.Gravity = -0.05f;
        puffs.MaxParticles = 300;
        puffs.Art = ArtCatalog.Glow;
        puffs.Order = StoneLook.FillOrder + 5;

        var source = root.AddComponent<AudioSource>();
        var table = root.AddComponent<PlaySound>();
        table.AS = source;
        table.Sounds =
        [
            new PlaySound.Sound { AC = AudioLibrary.Get(StoneLook.Hiss1), Volume = 0.7f },
            new PlaySound.Sound { AC = AudioLibrary.Get(StoneLook.Hiss2), Volume = 0.7f },
        ];
        var random = root.AddComponent<RandomPlaySound>();
        random.playSound = table;
        random.MinIndex = 0;
        random.MaxIndex = 1;
        var steam = root.AddComponent<SteamEffect>();
        steam.particleSystem = puffs;
        steam.randomPlaySound = random;
    });

    /// <summary>The knock stones make; its loudness follows how hard they hit.</summary>
    public static Template StoneKnock() => new("StoneKnock", root =>
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = AudioLibrary.Get(StoneLook.Knock);
        source.Volume = 0f;
        root.AddComponent<CobblestoneSound>().audioSource = source;
    });

    /// <summary>Makes a plain round body a rolling boulder: pale dust where it strikes and scrapes, and a thud.</summary>
    public static RoundStone AddDust(GameObject boulder)
    {
        var dustObject = new GameObject("dust", boulder.Scene);
        dustObject.Transform.SetParent(boulder.Transform, false);
        dustObject.Layer = GameLayers.Decoration;
        var dust = dustObject.AddComponent<ParticleEffect>();
        dust.PlayOnAwake = false;
        dust.EmissionRate = 0f;
        dust.Shape = EmitterShape.Circle;
        dust.ShapeRadius = 0.15f;
        dust.SpreadAngle = 150f;
        dust.StartSpeed = new FloatRange(0.4f, 1.2f);
        dust.Lifetime = new FloatRange(0.5f, 0.9f);
        dust.StartSize = new FloatRange(0.15f, 0.3f);
        dust.SizeOverLife = Curve.Linear(1f, 2f);
        dust.Color = Color.FromHex("#B8AE9C").WithAlpha(0.7f);
        dust.ColorOverLife = Gradient.FadeOut;
        dust.Gravity = 0.1f;
        dust.MaxParticles = 120;
        dust.Art = ArtCatalog.Glow;
        dust.Order = StoneLook.FillOrder + 4;

        var source = boulder.AddComponent<AudioSource>();
        source.Clip = AudioLibrary.Get(StoneLook.Dust);
        var stone = boulder.AddComponent<RoundStone>();
        stone.rigidbody2 = boulder.GetComponent<Rigidbody2D>();
        stone.dustParticleSystem = dust;
        stone.dustSound = source;
        return stone;
    }
}

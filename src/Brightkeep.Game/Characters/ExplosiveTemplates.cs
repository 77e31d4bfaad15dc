/*
 * Builds the dynamite, its blast and the breakable walls as templates, each a builder that adds
 * components to a bare root object. RegisterAssets fills the art and audio catalogues under the
 * keys declared here, and the builders use those same keys, so it has to run before a builder asks
 * AudioLibrary for a clip. Dynamite points to the shared Blast template and spawns it when it goes
 * off; the walls carry a Debris template in the same way. Breakable and Effect hold the setup that
 * several builders share.
 */
using System.Numerics;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Characters;

/// <summary>
/// Dynamite, its blast, and the walls a blast breaks: brick, and wood that also burns. Breakable
/// walls lie on the rock layer, not the wall layer, since walls are what shield from a blast.
/// </summary>
public static class ExplosiveTemplates
{
    public const string DinamiteArt = "hazard.dinamite";
    public const string BrickArt = "hazard.brick";
    public const string WoodArt = "hazard.wood";
    public const string Boom = "hazard.boom";
    public const string Crackle = "hazard.crackle";
    public const string Crash = "hazard.crash";

    /// <summary>How long a blast's zone stays to catch what it reaches.</summary>
    public const float BlastSeconds = 0.25f;

    /// <summary>
    /// Blast and Debris are left out because nothing looks them up here: the dynamite and the walls
    /// hold them by reference.
    /// </summary>
    public static IEnumerable<Template> All() => [Dinamite(), BrickWall(), WoodWall()];

    public static void RegisterAssets()
    {
        // The pale band is 0.02 wider than the stick, so it covers the outline at both sides. The
        // dark fuse spans 0.425 to 0.675 in height and so sticks out above the body, whose top is
        // at 0.5.
        ArtCatalog.Register(
            DinamiteArt,
            new ArtLayer(ShapeKind.Box, Color.FromHex("#C8302A")) { Size = new(0.45f, 1f), CornerRadius = 0.15f, Outline = Color.FromHex("#5A1410"), OutlineWidth = 0.05f },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#F0E2C0")) { Size = new(0.47f, 0.12f), Offset = new(0f, 0.15f) },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#3A2F2F")) { Size = new(0.06f, 0.25f), Offset = new(0.05f, 0.55f) });

        // The dark full-size box goes in first and serves as mortar: it shows wherever the bricks
        // added after it leave a gap.
        var bricks = new List<ArtLayer> { new(ShapeKind.Box, Color.FromHex("#4A2620")) };
        // Rows are 0.168 apart and bricks 0.14 high, leaving joints of 0.028. Six rows run from
        // -0.42 to 0.42, so the outer edges reach 0.49 and stay inside the box.
        for (var row = 0; row < 6; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                // Bricks step by 0.4, and even rows are shifted by 0.2 to stagger the joints. Row
                // 1 gives -0.3, 0.1 and 0.5; row 0 gives -0.1, 0.3 and 0.7. The clamp below pulls
                // the last of each back to 0.32, where half a brick (0.18) ends exactly at the
                // wall's edge, 0.5.
                var x = -0.5f + ((col + (row % 2 == 0 ? 0.5f : 0f)) / 2.5f) + 0.2f;
                bricks.Add(new ArtLayer(ShapeKind.Box, Color.FromHex(row % 2 == 0 ? "#A8503A" : "#9A4632"))
                {
                    Size = new(0.36f, 0.14f),
                    Offset = new(Math.Clamp(x, -0.32f, 0.32f), -0.42f + (row * 0.168f)),
                    CornerRadius = 0.02f,
                });
            }
        }

        ArtCatalog.Register(new ArtRecipe(BrickArt, [.. bricks]));
        // Planks 0.28 wide with centres 0.32 apart leave seams of 0.04, through which the darker
        // base shows.
        ArtCatalog.Register(
            WoodArt,
            new ArtLayer(ShapeKind.Box, Color.FromHex("#6B4424")) { Outline = Color.FromHex("#3A230F"), OutlineWidth = 0.04f },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#8B5A2B")) { Size = new(0.28f, 0.96f), Offset = new(-0.32f, 0f) },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#95633A")) { Size = new(0.28f, 0.96f), Offset = new(0f, 0f) },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#8B5A2B")) { Size = new(0.28f, 0.96f), Offset = new(0.32f, 0f) });

        AudioLibrary.Synthesise(Boom, new MixRecipe(
        [
            new Layer(0f, new NoiseRecipe(0.9f) { LowPassHz = 600f, Volume = 0.9f, Seed = 31 }),
            new Layer(0f, new ToneRecipe(Waveform.Sine, 80f, 35f, 0.7f) { Volume = 0.7f }),
        ]));
        AudioLibrary.Synthesise(Crackle, new NoiseRecipe(1.5f) { Envelope = Engine.Audio.Envelope.Swell, HighPassHz = 1200f, LowPassHz = 5000f, Volume = 0.4f, Seed = 32 });
        AudioLibrary.Synthesise(Crash, new NoiseRecipe(0.4f) { LowPassHz = 1500f, Volume = 0.7f, Seed = 33 });
    }

    /// <summary>A stick of dynamite; it goes off at its first touch.</summary>
    public static Template Dinamite() => new("Dinamite", root =>
    {
        root.Layer = GameLayers.Rock;
        var body = root.AddComponent<Rigidbody2D>();
        // Far below Health.CrushMass (15), so a falling stick cannot crush a creature by its
        // weight. It is also flung easily: another blast's default impulse of 8 changes its speed
        // by 16, well over fuseSpeed for its next touch.
        body.Mass = 0.5f;
        var box = root.AddComponent<BoxCollider2D>();
        // Narrower than the drawn stick, so touches count against the middle of the picture and
        // not its full width.
        box.Size = new Vector2(0.25f, 0.6f);
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Art = DinamiteArt;
        sprite.Size = new Vector2(0.55f, 0.6f);
        sprite.Order = 18;
        var stick = root.AddComponent<Dinamite>();
        // Dinamite.Explosion switches this collider off before it spawns the blast; left null,
        // that step is skipped.
        stick.collider = box;
        stick.blast = Blast;
    });

    /// <summary>The blast: a bright flash, flying debris, a boom and a shake of the camera.</summary>
    public static Template Blast { get; } = new("Blast", root =>
    {
        root.Layer = GameLayers.Steam;
        var zone = root.AddComponent<CircleCollider2D>();
        zone.IsTrigger = true;
        // Kinematic, so gravity and impulses do not carry the zone away from where the stick was.
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var flash = root.AddComponent<SpriteRenderer>();
        flash.Art = ArtCatalog.Glow;
        flash.Color = Color.FromHex("#FFE9A8");
        // Matches the default boomDistance: a radius of 2 is 4 across. Dinamite.Explosion sets the
        // zone's radius but not this size, so another distance needs the flash changed here.
        flash.Size = new Vector2(4f);
        flash.Order = 40;
        var debris = root.AddComponent<ParticleEffect>();
        debris.PlayOnAwake = false;
        // With no emission of its own, the effect depends on the burst of 40 handed to ShortLived
        // below.
        debris.EmissionRate = 0f;
        debris.SpreadAngle = 360f;
        debris.StartSpeed = new FloatRange(3f, 7f);
        debris.Lifetime = new FloatRange(0.5f, 1f);
        debris.StartSize = new FloatRange(0.08f, 0.2f);
        debris.Color = Color.FromHex("#FFB347");
        debris.ColorOverLife = Gradient.FadeOut;
        debris.Gravity = 1f;
        debris.Art = ArtCatalog.Box;
        debris.Order = 41;
        var life = root.AddComponent<ShortLived>();
        // Keep this no shorter than the longest debris lifetime, also 1, or the last pieces could
        // be cut off.
        life.seconds = 1f;
        life.fading = flash;
        life.burstEffect = debris;
        life.burst = 40;
        var source = root.AddComponent<AudioSource>();
        source.Clip = AudioLibrary.Get(Boom);
        root.AddComponent<BlastAnnouncer>().source = source;
        // Force, damage and distance stay zero here. Dinamite.Explosion copies its own values in
        // right after spawning, and they must be there before Explosion.Start searches the circle;
        // a blast spawned without them hurts and flings nothing.
        root.AddComponent<Explosion>();
    });

    /// <summary>Bricks or splinters flying from a breaking wall.</summary>
    public static Template Debris(string colour) => new("Debris", root =>
    {
        root.Layer = GameLayers.Decoration;
        var bits = root.AddComponent<ParticleEffect>();
        bits.PlayOnAwake = false;
        bits.EmissionRate = 0f;
        bits.SpreadAngle = 360f;
        bits.StartSpeed = new FloatRange(1.5f, 4f);
        bits.Lifetime = new FloatRange(0.6f, 1.1f);
        bits.StartSize = new FloatRange(0.1f, 0.22f);
        bits.Color = Color.FromHex(colour);
        bits.Gravity = 1f;
        bits.Art = ArtCatalog.Box;
        bits.Order = 30;
        var life = root.AddComponent<ShortLived>();
        // Slightly longer than the longest piece's lifetime of 1.1.
        life.seconds = 1.2f;
        life.burstEffect = bits;
        life.burst = 12;
    });

    /// <summary>A brick wall; scale it to its width and height.</summary>
    public static Template BrickWall() => new("BrickWall", root =>
    {
        var wall = Breakable<BrickWall>(root, BrickArt);
        wall.destroyEffect = Debris("#A8503A");
    });

    /// <summary>A wooden wall; lava or gas sets it burning.</summary>
    public static Template WoodWall() => new("WoodWall", root =>
    {
        var wall = Breakable<WoodWall>(root, WoodArt);
        wall.destroyEffect = Debris("#8B5A2B");
        // Tongues of flame that flare white-yellow at the wood, redden and narrow as they rise,
        // and sparks that drift up out of them and wink out; the wall flickers their rate and chars.
        var flames = Effect(root, "flames");
        flames.Shape = EmitterShape.Edge;
        flames.ShapeRadius = 0.5f;
        flames.SpreadAngle = 25f;
        flames.StartSpeed = new FloatRange(0.7f, 1.6f);
        flames.Lifetime = new FloatRange(0.3f, 0.65f);
        flames.StartSize = new FloatRange(0.28f, 0.55f);
        // Scales the starting size over life: a flame of 0.4 begins at 0.28, is full at a quarter
        // of its life and ends at 0.1.
        flames.SizeOverLife = new Curve((0f, 0.7f), (0.25f, 1f), (1f, 0.25f));
        // White leaves the colours of the gradient below untinted.
        flames.Color = Color.White;
        flames.ColorOverLife = new Gradient(
            (0f, Color.FromHex("#FFF0A0")),
            (0.3f, Color.FromHex("#FFB030")),
            (0.7f, Color.FromHex("#E8461E").WithAlpha(0.7f)),
            (1f, Color.FromHex("#7A1E0E").WithAlpha(0f)));
        // Negative gravity makes the flames rise; the embers use a weaker pull and live longer, so
        // they drift.
        flames.Gravity = -0.5f;
        flames.Art = ArtCatalog.Glow;
        // Drawing order runs wall 10, debris 30, flames 31, embers 32, so fire stays visible over
        // the wood and its splinters.
        flames.Order = 31;
        wall.flames = flames;

        var embers = Effect(root, "embers");
        embers.Shape = EmitterShape.Edge;
        embers.ShapeRadius = 0.5f;
        embers.SpreadAngle = 50f;
        embers.StartSpeed = new FloatRange(1.2f, 2.4f);
        embers.Lifetime = new FloatRange(0.7f, 1.5f);
        embers.StartSize = new FloatRange(0.04f, 0.09f);
        embers.Color = Color.White;
        embers.ColorOverLife = new Gradient(
            (0f, Color.FromHex("#FFFBE0")),
            (0.5f, Color.FromHex("#FFA030")),
            (1f, Color.FromHex("#C03010").WithAlpha(0f)));
        embers.Gravity = -0.12f;
        embers.Art = ArtCatalog.Glow;
        embers.Order = 32;
        wall.embers = embers;
        var crackle = root.AddComponent<AudioSource>();
        crackle.Clip = AudioLibrary.Get(Crackle);
        // Loops because burning has no fixed length here; the wall gets the source to control it.
        crackle.Loop = true;
        wall.fireSound = crackle;
    });

    /// <summary>An additive effect under the wall that stays still until the wall catches fire.</summary>
    static ParticleEffect Effect(GameObject root, string name)
    {
        var holder = new GameObject(name, root.Scene);
        // False keeps the local position at zero, so the effect sits at the wall's centre and
        // follows it wherever the wall is placed.
        holder.Transform.SetParent(root.Transform, false);
        holder.Layer = GameLayers.Decoration;
        var effect = holder.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.EmissionRate = 0f;
        effect.Blend = BlendMode.Additive;
        return effect;
    }

    static T Breakable<T>(GameObject root, string art)
        where T : BreakableWall, new()
    {
        // The sight masks of Knight and Enemy do not exclude this layer by name, so a standing
        // wall hides what is behind it.
        root.Layer = GameLayers.Rock;
        // No Rigidbody2D is added, so the impulse in Explosion.Reach finds nothing to push on the
        // wall itself.
        root.AddComponent<BoxCollider2D>();
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Art = art;
        sprite.Order = 10;
        var wall = root.AddComponent<T>();
        wall.destroyPoints = [new(0f, -0.3f, 0f), new(0f, 0f, 0f), new(0f, 0.3f, 0f)];
        return wall;
    }
}

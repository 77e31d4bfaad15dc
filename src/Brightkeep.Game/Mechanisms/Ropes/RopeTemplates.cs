using System.Numerics;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// The rope: put it where it is tied to the wall and set its <c>load</c> to the object that hangs
/// on it (and <c>loadAnchor</c> to the knot on that object); its links are laid out between the
/// two on the first frame.
/// </summary>
public static class RopeTemplates
{
    public const string RopeName = "Rope";

    /// <summary>How far from a link's middle a finger still catches it.</summary>
    public const float GripRadius = 0.22f;

    public static IEnumerable<Template> All() => [Rope()];

    public static Template Rope() => new(RopeName, root =>
    {
        RopeArt.EnsureRegistered();
        var chain = root.AddComponent<Chain>();
        root.AddComponent<Input.IMovableHandler>();
        chain.isCuttable = true;
        chain.linkTemplate = Link();
        chain.highlighter = root.AddComponent<Input.Highlighter>();
        var table = root.AddComponent<PlaySound>();
        table.AS = root.AddComponent<AudioSource>();
        table.Sounds = [new PlaySound.Sound { AC = RopeArt.SnapClip(), Volume = 0.8f }];
        chain.cutSound = table;

        var knot = new GameObject("Knot", root.Scene);
        knot.Transform.SetParent(root.Transform, false);
        var knotSprite = knot.AddComponent<SpriteRenderer>();
        knotSprite.Art = RopeArt.Knot;
        knotSprite.Size = new Vector2(0.34f, 0.34f);
        knotSprite.Order = 19;

        var fibresObject = new GameObject("Fibres", root.Scene);
        fibresObject.Transform.SetParent(root.Transform, false);
        var fibres = fibresObject.AddComponent<ParticleEffect>();
        fibres.PlayOnAwake = false;
        fibres.Looping = false;
        fibres.Duration = 0.1f;
        fibres.EmissionRate = 200f;
        fibres.Art = RopeArt.Fibre;
        fibres.Color = Color.FromHex("#E8C98A");
        fibres.ShapeRadius = 0.08f;
        fibres.StartSpeed = new FloatRange(1f, 2.5f);
        fibres.Lifetime = new FloatRange(0.25f, 0.5f);
        fibres.StartSize = new FloatRange(0.05f, 0.1f);
        fibres.Gravity = 1f;
        fibres.Order = 30;
        chain.fibres = fibres;
    });

    /// <summary>One link: a length of braided rope, a touch zone round its middle, a body and its hinge.</summary>
    public static Template Link() => new("RopeLink", root =>
    {
        root.Layer = GameLayers.TouchObject;
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 0.2f;
        var grip = root.AddComponent<CircleCollider2D>();
        grip.Radius = GripRadius;
        grip.IsTrigger = true;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Art = RopeArt.Braid;
        sprite.Size = new Vector2(0.16f, Chain.FreeLinkLength);
        sprite.Order = 18;
        root.AddComponent<HingeJoint2D>();
        root.AddComponent<Link>();
        root.AddComponent<Rope>();
    });
}

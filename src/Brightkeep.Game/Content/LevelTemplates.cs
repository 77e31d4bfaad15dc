using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Content;

/// <summary>
/// The pieces every level is built from that belong to no one mechanism: its rule, stone walls,
/// spike pits (kill triggers) and loose boulders. Walls are one unit across; a level sizes them with the object's scale.
/// </summary>
public static class LevelTemplates
{
    /// <summary>Heavy enough (15 and more) that a fall of it crushes a creature.</summary>
    public const float BoulderMass = 20f;

    /// <summary>The level's win and lose lists (one per level).</summary>
    public static Template LevelRule() => new("LevelRule", root => root.AddComponent<WinLooseCondition>());

    /// <summary>A block of castle stone; scale it to the wall's width and height.</summary>
    public static Template Wall() => new("Wall", root =>
    {
        root.Layer = GameLayers.Wall;
        root.AddComponent<BoxCollider2D>();
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Art = ArtCatalog.WallStone;
        sprite.Order = 10;
    });

    /// <summary>Spikes: a creature that touches them takes a wound; scale it to the pit's width.</summary>
    public static Template KillTrigger() => new("KillTrigger", root =>
    {
        root.Layer = GameLayers.KillTrigger;
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 0.4f);
        box.IsTrigger = true;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Art = LevelArt.Spikes;
        sprite.Size = new Vector2(1f, 0.4f);
        sprite.Order = 11;
    });

    /// <summary>A loose round stone held up by pins; it rolls, raises dust, and crushes what it falls on.</summary>
    public static Template Boulder() => new("Boulder", root =>
    {
        root.Layer = GameLayers.Rock;
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = BoulderMass;
        var circle = root.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        circle.Friction = 0.6f;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Art = LevelArt.Boulder;
        sprite.Order = 15;
        Fluids.HazardTemplates.AddDust(root);
    });

    public static IEnumerable<Template> All() => [LevelRule(), Wall(), KillTrigger(), Boulder()];

    public static void Register(TemplateCatalog catalog) => catalog.RegisterAll(All());
}

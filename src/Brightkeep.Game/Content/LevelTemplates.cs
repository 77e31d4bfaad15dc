using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Flow;

namespace Brightkeep.Game.Content;

/// <summary>The pieces every level is made of that belong to no one mechanism: its rule and its camera.</summary>
public static class LevelTemplates
{
    /// <summary>The level's win and lose lists (one per level).</summary>
    public static Template LevelRule() => new("LevelRule", root => root.AddComponent<WinLooseCondition>());

    public static Template LevelCamera() => new("Camera", root =>
    {
        root.AddComponent<Camera>();
        root.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
    });

    public static IEnumerable<Template> All() => [LevelRule(), LevelCamera()];

    public static void Register(TemplateCatalog catalog) => catalog.RegisterAll(All());
}

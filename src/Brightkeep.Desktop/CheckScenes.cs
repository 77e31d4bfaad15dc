using Brightkeep.Engine.Hosting;
using Brightkeep.Game.Render;

namespace Brightkeep.Desktop;

/// <summary>
/// Scenes that can be opened by name with --scene but are no part of the game's sequence: still
/// pictures for checking how things are drawn. Opening one runs it alone, so the build list's
/// numbering of levels is untouched.
/// </summary>
public static class CheckScenes
{
    public static void Register(SceneCatalog catalog) => FluidCheckScene.Register(catalog);

    public static bool Has(string name) => name == FluidCheckScene.Name;

    /// <summary>A build list of just the check scene, or null when the name is not one.</summary>
    public static BuildList? BuildListFor(string? name) => name is not null && Has(name) ? new BuildList([new BuildEntry(name)]) : null;
}

using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game.Sandbox;

namespace Brightkeep.Desktop;

/// <summary>What the desktop game is made of: the build list and how each scene is built.</summary>
public static class GameSetup
{
    public static SceneCatalog Catalog()
    {
        var catalog = new SceneCatalog();
        SandboxScene.Register(catalog);
        CheckScenes.Register(catalog);
        return catalog;
    }

    /// <summary>content/build.json; when it is missing or broken, the sandbox alone, with a line in the log.</summary>
    public static BuildList LoadBuildList()
    {
        var path = ContentPaths.Combine("build.json");
        try
        {
            return BuildList.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"The build list {path} could not be read ({e.Message}); starting the sandbox.");
            return new BuildList([new BuildEntry(SandboxScene.Name)]);
        }
    }
}

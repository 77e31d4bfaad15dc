using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Hosting;

/// <summary>The game's view of scene loading: the build list, the active scene, and load requests.</summary>
public static class SceneManager
{
    static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("No game host is running.");

    public static int SceneCountInBuildSettings => GameHost.Current?.BuildList.Count ?? 0;

    public static Scene? ActiveScene => GameHost.Current?.Scene;

    public static int ActiveSceneIndex => ActiveScene?.BuildIndex ?? -1;

    public static string ActiveSceneName => ActiveScene?.Name ?? "";

    /// <summary>Loads the scene at the start of the next frame; an index out of range logs and does nothing.</summary>
    public static void LoadScene(int buildIndex) => Host.RequestLoad(buildIndex);

    public static void LoadScene(string name) => Host.RequestLoad(name);
}

using Brightkeep.Desktop.CommandLine;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Scenes.Sandbox;

namespace Brightkeep.Desktop.Window;

/// <summary>
/// What a launch opens: the game's build list and the scene to start at, from the command line.
/// A scene made in code that is not in the build list (the sandbox) runs on its own.
/// </summary>
public sealed record LaunchPlan(GameSetup Setup, BuildList BuildList, int StartIndex, bool IsLevel)
{
    /// <summary>
    /// Whether the command line asks for something the build list may not have (a level, a scene,
    /// a level's solution to play): only then can <see cref="For"/> refuse the launch.
    /// </summary>
    public static bool CanRefuse(LaunchOptions options) => options.Level is not null || options.Scene is not null || options.Autoplay;

    /// <summary>The plan, or a message for the player and exit code 2.</summary>
    public static (LaunchPlan? Plan, string? Error) For(LaunchOptions options)
    {
        GameSetup setup;
        try
        {
            setup = GameSetup.Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Without a readable build list the engine's own demo still runs.
            Log.Error($"The build list could not be read ({e.Message}); starting the sandbox.");
            var sandboxOnly = new BuildList([new BuildEntry(SandboxScene.Name)]);
            return (new LaunchPlan(GameSetup.For(sandboxOnly, ContentPaths.Root), sandboxOnly, 0, false), null);
        }

        if (options.Level is { } level)
        {
            var index = SceneLoader.GamplayLevelToLevel(level - 1);
            var levels = setup.BuildList.Count - SceneLoader.startGameplayOffset - SceneLoader.endGameplayOffset;
            if (level > levels)
                return (null, $"there is no level {level}; the game has levels 1 to {levels}.");
            return (new LaunchPlan(setup, setup.BuildList, index, true), null);
        }

        if (options.Scene is { } asked)
        {
            if (SceneNamed(asked, setup) is not { } name)
                return (null, $"no scene named '{asked}'; the scenes are {string.Join(", ", SceneNames(setup))}.");
            var index = setup.BuildList.IndexOf(name);
            if (index >= 0)
                return (new LaunchPlan(setup, setup.BuildList, index, setup.BuildList.Entries[index].File is not null), null);
            var alone = new BuildList([new BuildEntry(name)]);
            return (new LaunchPlan(GameSetup.For(alone, setup.ContentRoot), alone, 0, false), null);
        }

        return (new LaunchPlan(setup, setup.BuildList, 0, false), null);
    }

    /// <summary>
    /// The scene a name on the command line means: its own spelling first, then any scene that
    /// differs only in case, since "sandbox" can only mean the sandbox.
    /// </summary>
    static string? SceneNamed(string asked, GameSetup setup)
    {
        var names = SceneNames(setup).ToList();
        return names.Find(n => n == asked) ?? names.Find(n => string.Equals(n, asked, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The build list in order, then the scenes made in code that run on their own.</summary>
    static IEnumerable<string> SceneNames(GameSetup setup) =>
        setup.BuildList.Entries.Select(e => e.Name).Concat(setup.Scenes.Names).Distinct();

    public string StartScene => BuildList.Entries[StartIndex].Name;
}

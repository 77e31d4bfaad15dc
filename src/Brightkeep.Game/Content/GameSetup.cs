using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;

namespace Brightkeep.Game.Content;

/// <summary>
/// Puts the game together: the template catalogue of every part of the game, the level loader
/// behind the host's scene catalogue, the build list of content/build.json, and the layers, art
/// and sounds the scenes draw on. The desktop program and the tests both start here.
/// </summary>
public sealed class GameSetup : IDisposable
{
    GameSetup(string contentRoot, BuildList buildList, TemplateCatalog templates)
    {
        ContentRoot = contentRoot;
        BuildList = buildList;
        Templates = templates;
        Loader = new LevelLoader(templates);
        var scenes = new SceneCatalog { FileLoader = (scene, path) => Loader.Load(scene, path) };
        foreach (var entry in buildList.Entries)
        {
            if (entry.File is null)
                scenes.Register(entry.Name, BuildPlainScene);
        }

        Scenes = scenes;

        // The host starts every static from scratch, so what lives in statics is registered after it.
        Host = new GameHost(buildList, scenes, contentRoot);
        RegisterStatics();
    }

    public string ContentRoot { get; }

    public BuildList BuildList { get; }

    public TemplateCatalog Templates { get; }

    public LevelLoader Loader { get; }

    public SceneCatalog Scenes { get; }

    public GameHost Host { get; }

    /// <summary>
    /// Reads content/build.json under <paramref name="contentRoot"/> (the found content folder when
    /// null) and makes a host over it; no scene is loaded yet. A missing or broken build list
    /// throws a <see cref="FormatException"/> or <see cref="IOException"/> naming the file.
    /// </summary>
    public static GameSetup Create(string? contentRoot = null)
    {
        var root = contentRoot ?? ContentPaths.Root;
        var buildList = BuildList.Load(Path.Combine(root, "build.json"));
        return new GameSetup(root, buildList, CreateTemplates());
    }

    /// <summary>A host over a build list of its own (tests that bring their own scenes).</summary>
    public static GameSetup Create(BuildList buildList, string contentRoot) => new(contentRoot, buildList, CreateTemplates());

    /// <summary>Every template of the game, from each part's own registration.</summary>
    public static TemplateCatalog CreateTemplates()
    {
        var catalog = new TemplateCatalog();
        LevelTemplates.Register(catalog);
        return catalog;
    }

    /// <summary>Layers, art and sounds; the host's reset clears them, so this runs after it.</summary>
    public static void RegisterStatics()
    {
        GameLayers.Register();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A scene with no file of its own (the start and closing scenes until they get one).</summary>
    void BuildPlainScene(Scene scene) => scene.Spawn(Templates.Get("Camera"));
}

using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game.Content;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game;

/// <summary>
/// Puts the game together: the template catalogue of every part of the game, the level loader
/// behind the scene catalogue, the build list of content/build.json, and the layers, art and
/// sounds the scenes draw on. The desktop program and the tests both start here:
/// <c>GameSetup.Load().CreateHost()</c> for a window, <c>CreateHeadless()</c> for a test.
/// </summary>
public sealed class GameSetup
{
    GameSetup(string contentRoot, BuildList buildList)
    {
        ContentRoot = contentRoot;
        BuildList = buildList;
        Templates = CreateTemplates();
        Loader = new LevelLoader(Templates);
        Scenes = new SceneCatalog { FileLoader = BuildLevel };
        Scenes.Register(StartScene.Name, StartScene.Build);
        Scenes.Register(ClosingScene.Name, ClosingScene.Build);
        Brightkeep.Game.Scenes.Sandbox.SandboxScene.Register(Scenes);
        Brightkeep.Game.Scenes.FluidCheckScene.Register(Scenes);
        foreach (var entry in buildList.Entries)
        {
            if (entry.File is null && !Scenes.Has(entry.Name))
                Scenes.Register(entry.Name, BuildPlainScene);
        }
    }

    public string ContentRoot { get; }

    public BuildList BuildList { get; }

    public TemplateCatalog Templates { get; }

    public LevelLoader Loader { get; }

    public SceneCatalog Scenes { get; }

    /// <summary>
    /// Reads content/build.json under <paramref name="contentRoot"/> (the found content folder when
    /// null). A missing or broken build list throws a <see cref="FormatException"/> or
    /// <see cref="IOException"/> naming the file.
    /// </summary>
    public static GameSetup Load(string? contentRoot = null)
    {
        var root = contentRoot ?? ContentPaths.Root;
        return new GameSetup(root, BuildList.Load(Path.Combine(root, "build.json")));
    }

    /// <summary>The game over a build list of the caller's own (tests that bring their own scenes).</summary>
    public static GameSetup For(BuildList buildList, string contentRoot) => new(contentRoot, buildList);

    /// <summary>Every template of the game, from each part's own registration.</summary>
    public static TemplateCatalog CreateTemplates()
    {
        var catalog = new TemplateCatalog();
        LevelTemplates.Register(catalog);
        foreach (var (body, particle) in Fluids.FluidTemplates.All())
            catalog.RegisterFluid(body, particle);
        catalog.RegisterAll(Fluids.HazardTemplates.Placeable());
        RegisterPins(catalog);
        catalog.RegisterAll(Characters.CharacterTemplates.All());
        RegisterMachines(catalog);
        catalog.RegisterAll(Characters.ExplosiveTemplates.All());
        HazardRules.Register(catalog);
        foreach (var (body, particle) in Characters.CharacterTemplates.Fluids())
            catalog.RegisterFluid(body, particle);
        return catalog;
    }

    /// <summary>A pin must keep the markers it slides between, or it could never leave its holder.</summary>
    static void RegisterPins(TemplateCatalog catalog)
    {
        catalog.RegisterAll(Mechanisms.PinTemplates.All());
        catalog.RegisterAll(Mechanisms.RopeTemplates.All());
        catalog.RegisterAll(Mechanisms.SliderTemplates.All());
        catalog.Require("Spline", new TemplateRules { Check = obj => obj.GetComponent<Mechanisms.BezierSpline>()?.Problem() });
        catalog.Require("Slider", new TemplateRules { Check = obj => obj.GetComponent<Mechanisms.Tracker>()?.Problem() });
        catalog.Require(Mechanisms.RopeTemplates.RopeName, new TemplateRules { Check = obj => obj.GetComponent<Mechanisms.Chain>()?.LayoutProblem() });
        foreach (var (name, _) in Mechanisms.PinTemplates.Pins)
        {
            catalog.Require(name, new TemplateRules
            {
                RequiredChildren = ["Block", "Holder", "Moving/Grip"],
                RequiredReferences = ["Latch.blockObject", "Latch.holderObject", "Latch.parent"],
            });
        }

        foreach (var (name, _) in Mechanisms.PinTemplates.UberPins)
        {
            catalog.Require(name, new TemplateRules
            {
                RequiredChildren = ["Start", "End", "Moving/Grip"],
                RequiredReferences = ["UberLatch.movablePart", "UberLatch.startPos", "UberLatch.endPos"],
                Check = obj => obj.GetComponent<Mechanisms.UberLatch>()?.SetupProblem(),
            });
        }
    }

    /// <summary>A plate may only be wired to operations its level has; a door, trap or slab needs its moving part.</summary>
    static void RegisterMachines(TemplateCatalog catalog)
    {
        catalog.RegisterAll(Machines.MachineTemplates.All());
        catalog.Require("PressablePlate", new TemplateRules { Check = obj => obj.GetComponent<Machines.PressablePlate>()?.WiringProblem() });
        catalog.Require("Door", new TemplateRules { RequiredReferences = ["Door.gate"] });
        catalog.Require("Fan", new TemplateRules { RequiredChildren = ["Grip"], Check = obj => obj.GetComponent<Fluids.Fan>()?.SetupProblem() });
        catalog.Require("Trap", new TemplateRules { RequiredReferences = ["Trap.spikes"] });
        catalog.Require("KillingPlatform", new TemplateRules { RequiredReferences = ["KillingPlatform.rb"] });
        catalog.Require("MechanicalPlatform", new TemplateRules { RequiredReferences = ["MechanicalPlatform.rotator"] });
        catalog.Require("MechanicalPlatformTrigger", new TemplateRules { RequiredReferences = ["MechanicalPlatformTrigger.mechanicalPlatform"] });
    }

    /// <summary>Layers, art and sounds. A new host resets every static, so this runs after one is made.</summary>
    public static void RegisterStatics()
    {
        GameLayers.Register();
        PhysicsLayers.Configure();
        LevelArt.Register();
        Fluids.FluidArt.Register();
        Fluids.FluidSounds.Register();
        Fluids.StoneLook.Register();
        Characters.CharacterTemplates.RegisterAssets();
        Characters.ExplosiveTemplates.RegisterAssets();
    }

    /// <summary>A host for the window; no scene is loaded yet.</summary>
    public GameHost CreateHost()
    {
        var host = new GameHost(BuildList, Scenes, ContentRoot);
        RegisterStatics();
        ShowLoadErrors(host);
        return host;
    }

    /// <summary>A host for tests: fixed frames, a scripted pointer, a fake clock and seeded randomness.</summary>
    public HeadlessHost CreateHeadless(float frameTime = HeadlessHost.DefaultFrameTime, int seed = 1)
    {
        var host = new HeadlessHost(BuildList, Scenes, ContentRoot, frameTime, seed);
        RegisterStatics();
        ShowLoadErrors(host.Host);
        return host;
    }

    /// <summary>A scene that failed to build says why on screen, and the game goes on.</summary>
    static void ShowLoadErrors(GameHost host) => host.SceneLoaded += scene =>
    {
        if (host.LoadError is { } error)
            LoadErrorScreen.Show(scene, error);
    };

    /// <summary>A scene with no file or builder of its own (the closing scene until it gets one).</summary>
    static void BuildPlainScene(Scene scene)
    {
        SceneFrame.AddCamera(scene);
        SceneFrame.AddLoader(scene);
    }

    /// <summary>A level: the frame every level stands in, then the puzzle of its file.</summary>
    void BuildLevel(Scene scene, string path)
    {
        LevelFrame.AddTo(scene);
        Loader.Load(scene, path, ContentPaths.Shown(ContentRoot, path));
        AddHints(scene);
    }

    /// <summary>The level's hints follow its stored solutions; a level without them has a tracker that knows none.</summary>
    void AddHints(Scene scene)
    {
        var hints = new GameObject("Hints", scene).AddComponent<Progress.NewHintSystem>();
        try
        {
            hints.solutions = LevelData.ForScene(scene.Name, ContentRoot)?.SolutionsList();
            if (hints.solutions is [var first, ..] && BuildList.IndexOf(scene.Name) == Rules.LevelNumbering.startGameplayOffset)
                Tutorial.AddTo(scene, first);
        }
        catch (FormatException e)
        {
            Log.Warning($"Hints: the solutions of {scene.Name} do not read ({e.Message}); the level has no hints.");
        }
    }
}

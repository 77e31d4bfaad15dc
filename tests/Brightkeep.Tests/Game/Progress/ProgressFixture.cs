using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Storage;

namespace Brightkeep.Tests.Game.Progress;

/// <summary>
/// A headless host over a start scene, <c>levels</c> empty gameplay levels and a closing scene,
/// with the settings store in a temporary file and a clock that only moves when told.
/// </summary>
internal sealed class ProgressFixture : IDisposable
{
    public static readonly DateTime Epoch = new(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc);

    readonly Brightkeep.Tests.Engine.Storage.TempFolder? ownFolder;
    readonly HeadlessHost headless;

    public ProgressFixture(int levels = 8, string? folder = null, Action? beforeLoad = null, Action<Scene>? inEveryScene = null)
    {
        if (folder is null)
        {
            ownFolder = new Brightkeep.Tests.Engine.Storage.TempFolder();
            folder = ownFolder.Path;
        }

        Folder = folder;
        var catalog = new SceneCatalog();
        var entries = new List<BuildEntry> { new("Start") };
        for (var i = 0; i < levels; i++)
            entries.Add(new BuildEntry($"Level{i + 1}$L{i + 1}"));
        entries.Add(new BuildEntry("End"));
        foreach (var e in entries)
            catalog.Register(e.Name, scene => inEveryScene?.Invoke(scene));
        headless = new HeadlessHost(new BuildList(entries), catalog, contentRoot: ".");
        // Our own clock replaces the host's: it only moves when a test says so.
        Clock = new ManualClock(Epoch);
        Time.Clock = Clock;
        Store = new SettingsStore(Path.Combine(folder, "settings.json"));
        Prefs.Use(Store);
        beforeLoad?.Invoke();
        Host.LoadNow(0);
    }

    /// <summary>The stored <c>l</c> entries for level flags written "1,0,3".</summary>
    public static string LevelEntries(string flags) =>
        string.Join(",", flags.Split(',').Select(flag => "\"{\\\"flags\\\":" + flag + "}\""));

    public string Folder { get; }

    public GameHost Host => headless.Host;

    public ManualClock Clock { get; }

    public SettingsStore Store { get; }

    public void Frames(int count)
    {
        headless.StepFrames(count);
    }

    /// <summary>Loads gameplay level g (build index g + 1) now.</summary>
    public void EnterLevel(int gameplayLevel) => Host.LoadNow(gameplayLevel + 1);

    public void Dispose()
    {
        headless.Dispose();
        ownFolder?.Dispose();
    }
}

using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Storage;

namespace Brightkeep.Tests.Progress;

/// <summary>
/// A host over a start scene, <c>levels</c> empty gameplay levels and a closing scene, with the
/// settings store in a temporary file and a clock that only moves when told.
/// </summary>
internal sealed class ProgressFixture : IDisposable
{
    public static readonly DateTime Epoch = new(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc);

    readonly Storage.TempFolder? ownFolder;

    public ProgressFixture(int levels = 8, string? folder = null, Action? beforeLoad = null, Action<Scene>? inEveryScene = null)
    {
        if (folder is null)
        {
            ownFolder = new Storage.TempFolder();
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
        Host = new GameHost(new BuildList(entries), catalog, contentRoot: ".");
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

    public GameHost Host { get; }

    public ManualClock Clock { get; }

    public SettingsStore Store { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Host.Tick(1f / 60f);
    }

    /// <summary>Loads gameplay level g (build index g + 1) now.</summary>
    public void EnterLevel(int gameplayLevel) => Host.LoadNow(gameplayLevel + 1);

    public void Dispose()
    {
        Host.Dispose();
        ownFolder?.Dispose();
    }
}

/*
 * Checks where the data folder is placed and what happens when files in it cannot be written. The
 * tests steer DataFolder through environment variables, which belong to the whole process, so the
 * class records their values first and puts them back in Dispose. Paths point into a temporary
 * folder, and failures are provoked by putting a file where a folder must go, or a folder where a
 * file must go. The log is then read to count the warnings.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Storage;

namespace Brightkeep.Tests.Engine.Storage;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// they change variables that the whole process shares.
/// </summary>
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class DataFolderTests : IDisposable
{
    static readonly string[] watched = [DataFolder.OverrideVariable, "XDG_DATA_HOME", "HOME"];

    /// <summary>
    /// Field initialisers run before the constructor and the test body, so these are the values
    /// from before the test. Null marks a variable that was not set.
    /// </summary>
    readonly Dictionary<string, string?> saved = watched.ToDictionary(n => n, Environment.GetEnvironmentVariable);
    readonly TempFolder folder = new();

    public DataFolderTests() => FreshServices.Start();

    public void Dispose()
    {
        // Setting a variable to null removes it, so one that was unset at the start is unset
        // again.
        foreach (var (name, value) in saved)
            Environment.SetEnvironmentVariable(name, value);
        FreshServices.Start();
        folder.Dispose();
    }

    [Fact]
    public void The_override_variable_chooses_the_folder_and_the_folder_is_created()
    {
        var chosen = Path.Combine(folder.Path, "my data");
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, chosen);

        Assert.Equal(chosen, DataFolder.Ensure());
        Assert.True(Directory.Exists(chosen));

        var store = SettingsStore.OpenDefault();
        Assert.Equal(Path.Combine(chosen, "settings.json"), store.FilePath);
        store.SetInt("coins", 3);
        Assert.True(store.Save());
        Assert.True(File.Exists(Path.Combine(chosen, "settings.json")));
    }

    /// <summary>
    /// Attribute arguments must be constants, so "ABSOLUTE" is a marker that the test swaps for a
    /// real path in the temporary folder. Null, empty and relative values all fall back to the
    /// folder under HOME.
    /// </summary>
    [Theory]
    [InlineData(null, "home/.local/share/brightkeep")]
    [InlineData("", "home/.local/share/brightkeep")]
    [InlineData("relative/data", "home/.local/share/brightkeep")]
    [InlineData("ABSOLUTE", "xdg/brightkeep")]
    public void Without_the_override_the_folder_follows_the_platform(string? xdgDataHome, string expectedUnderTemp)
    {
        // An empty override counts as not set.
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, "");
        Environment.SetEnvironmentVariable("HOME", folder.File("home"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgDataHome == "ABSOLUTE" ? folder.File("xdg") : xdgDataHome);

        // Only Linux follows the XDG and HOME variables; elsewhere all four rows expect the same
        // local application data folder.
        var expected = OperatingSystem.IsLinux()
            ? Path.Combine(folder.Path, expectedUnderTemp)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Brightkeep");
        Assert.Equal(expected, DataFolder.Resolve());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_costs_the_saves_not_the_game()
    {
        // A plain file cannot have children, so no folder can be created at "a file/data".
        var blocker = folder.File("a file");
        File.WriteAllText(blocker, "");
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, Path.Combine(blocker, "data"));

        var store = SettingsStore.OpenDefault();
        store.SetInt("coins", 3);

        Assert.False(store.Save());
        Assert.Equal(3, store.GetInt("coins"));
        // One warning is about the folder and one about the failed save. The value set stays
        // readable in memory.
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_says_each_thing_once_however_often_it_is_tried()
    {
        var blocker = folder.File("a file");
        File.WriteAllText(blocker, "");
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, Path.Combine(blocker, "data"));

        var store = SettingsStore.OpenDefault();
        var journal = new Brightkeep.Engine.Kits.EventJournal(DataFolder.PathOf("analytics.jsonl"));
        // Four rounds of failing saves and journal writes must still give only three warnings: one
        // for the folder, one for the settings and one for the journal.
        for (var i = 0; i < 4; i++)
        {
            store.SetInt("coins", i);
            store.Save();
            journal.Write("game", "coins", [], DateTime.UnixEpoch);
        }

        var warnings = Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Single(warnings, w => w.StartsWith("Data folder", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("Settings could not be saved", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("Analytics journal could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_fails_again_after_one_went_through_says_so_again()
    {
        var file = folder.File("settings.json");
        var store = new SettingsStore(file);
        // A save goes through a ".tmp" file, so a directory of that name makes it fail.
        Directory.CreateDirectory(file + ".tmp");
        store.Save();
        store.Save();
        Directory.Delete(file + ".tmp");
        Assert.True(store.Save());
        Directory.CreateDirectory(file + ".tmp");
        store.Save();

        // The first two failures come in a row and log once. The save that works ends that run, so
        // the third failure is logged again, which makes two.
        Assert.Equal(2, Log.Lines.Count(l => l.Text.StartsWith("Settings could not be saved", StringComparison.Ordinal)));
    }
}

/*
 * Checks that the static Prefs class passes its calls to whichever SettingsStore was handed to
 * Prefs.Use, and that a reset puts a store without a file in its place. Because that store is
 * shared by the whole process, services are restarted before and after each test.
 */
using Brightkeep.Engine.Storage;

namespace Brightkeep.Tests.Engine.Storage;

public sealed class PrefsTests : IDisposable
{
    readonly TempFolder folder = new();

    public PrefsTests() => FreshServices.Start();

    public void Dispose()
    {
        FreshServices.Start();
        folder.Dispose();
    }

    [Fact]
    public void The_game_reads_and_writes_the_store_the_host_chose()
    {
        var path = folder.File("settings.json");
        Prefs.Use(new SettingsStore(path));

        Prefs.SetInt("RRWinCounter", 2);
        Prefs.SetString("saveGame", "{}");
        Prefs.SetInt("DisableRateRequest", 1);
        Prefs.DeleteKey("DisableRateRequest");
        Assert.True(Prefs.Save());

        // A second store reads the file afresh, so these checks see what Prefs.Save wrote and not
        // what Prefs holds in memory.
        var onDisk = new SettingsStore(path);
        Assert.Equal(2, onDisk.GetInt("RRWinCounter"));
        Assert.Equal("{}", onDisk.GetString("saveGame"));
        Assert.False(onDisk.HasKey("DisableRateRequest"));
        Assert.Equal(5, Prefs.GetInt("missing", 5));
        Assert.Equal("none", Prefs.GetString("missing", "none"));

        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("RRWinCounter"));
    }

    [Fact]
    public void A_reset_drops_back_to_a_store_that_touches_no_file()
    {
        var path = folder.File("settings.json");
        Prefs.Use(new SettingsStore(path));
        Prefs.SetInt("coins", 1);
        Prefs.Save();

        FreshServices.Start();

        Assert.Null(Prefs.Store.FilePath);
        Assert.False(Prefs.HasKey("coins"));
        Prefs.SetInt("coins", 99);
        // Saving without a file still reports success. The 99 stays in memory, so the file keeps
        // the 1 saved before the reset.
        Assert.True(Prefs.Save());
        Assert.Equal(1, new SettingsStore(path).GetInt("coins"));
    }
}

/*
 * Checks how SettingsStore starts when its file is damaged, missing or oddly encoded. Tests write
 * the main file and its ".bak" neighbour by hand, construct a store, and then look at the values,
 * the files left in the folder and the log. A damaged file must be renamed and kept, the backup
 * used if it is good, and an empty store used if not. Services are restarted around each test, so
 * the log holds only that test's lines.
 */
using System.Text;
using System.Text.RegularExpressions;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Storage;

namespace Brightkeep.Tests.Engine.Storage;

public sealed partial class SettingsRecoveryTests : IDisposable
{
    /// <summary>
    /// Coins is 40 here and never 40 in a damaged file, so reading 40 shows that the value came
    /// from the backup.
    /// </summary>
    const string GoodBackup = "{\n  \"coins\": 40,\n  \"saveGame\": \"from the backup\"\n}\n";

    readonly TempFolder folder = new();

    public SettingsRecoveryTests() => FreshServices.Start();

    public void Dispose()
    {
        FreshServices.Start();
        folder.Dispose();
    }

    /// <summary>
    /// The name carries a time to the second, and a number such as "-1" may follow when that name
    /// is taken. Since ".corrupt" must come straight after ".json", a backup that was set aside
    /// does not match.
    /// </summary>
    [GeneratedRegex(@"^settings\.json\.corrupt-\d{8}T\d{6}Z(-\d+)?$")]
    private static partial Regex SetAsideMain();

    [GeneratedRegex(@"^settings\.json\.bak\.corrupt-\d{8}T\d{6}Z(-\d+)?$")]
    private static partial Regex SetAsideBackup();

    string SettingsPath => folder.File("settings.json");

    string BackupPath => folder.File("settings.json.bak");

    /// <summary>
    /// Some rows are not valid JSON; others are valid but break the store's format, which is one
    /// flat object with unique keys and only int or string values. For example, 3000000000 is a
    /// fine JSON number but exceeds the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "cut short", "{\n  \"coins\": 12,\n  \"saveGame\": \"{\\\"lev" },
        { "empty", "" },
        { "not json", "coins=12" },
        { "an array", "[{\"coins\": 12}]" },
        { "a bare string", "\"coins\"" },
        { "a nested object", "{\"coins\": {\"value\": 12}}" },
        { "a fraction", "{\"coins\": 12.5}" },
        { "beyond int", "{\"coins\": 3000000000}" },
        { "a boolean", "{\"soundsOn\": true}" },
        { "a null", "{\"saveGame\": null}" },
        { "a key twice", "{\"coins\": 12, \"coins\": 13}" },
        { "trailing comma", "{\"coins\": 12,}" },
    };

    static List<LogLine> Warnings() => [.. Log.Lines.Where(l => l.Level == LogLevel.Warning)];

    /// <summary>
    /// Fails when no name matches as well as when several do, so it also proves that just one file
    /// was set aside.
    /// </summary>
    string SingleMatch(Regex pattern) => Assert.Single(folder.FileNames(), n => pattern.IsMatch(n));

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_the_backup_is_loaded(string why, string damaged)
    {
        File.WriteAllText(SettingsPath, damaged);
        File.WriteAllText(BackupPath, GoodBackup);

        var store = new SettingsStore(SettingsPath);

        Assert.Equal(40, store.GetInt("coins"));
        Assert.Equal("from the backup", store.GetString("saveGame"));
        var aside = SingleMatch(SetAsideMain());
        Assert.Equal(damaged, File.ReadAllText(folder.File(aside)));
        // The damaged file is moved, not copied, so nothing is left under the main name until the
        // next save. The row's description serves only as the failure message.
        Assert.False(File.Exists(SettingsPath), why);
        Assert.Equal(GoodBackup, File.ReadAllText(BackupPath));
        var warning = Assert.Single(Warnings());
        Assert.Contains(SettingsPath, warning.Text, StringComparison.Ordinal);
        Assert.Contains(aside, warning.Text, StringComparison.Ordinal);
        // Together with the check above, this means the recovery logs a single line, the warning
        // that names both paths.
        Assert.Single(Log.Lines);

        // The recovered values become the real file again on the next save.
        Assert.True(store.Save());
        // Clears the recovery warning so that the last check covers only the reload.
        Log.Clear();
        Assert.Equal(40, new SettingsStore(SettingsPath).GetInt("coins"));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void When_both_files_are_damaged_the_game_starts_empty_and_keeps_both()
    {
        File.WriteAllText(SettingsPath, "{\"coins\": 1");
        // Valid JSON, but an array and not an object, so it counts as damaged too.
        File.WriteAllText(BackupPath, "[]");

        var store = new SettingsStore(SettingsPath);

        Assert.Empty(store.Keys);
        Assert.Equal("{\"coins\": 1", File.ReadAllText(folder.File(SingleMatch(SetAsideMain()))));
        Assert.Equal("[]", File.ReadAllText(folder.File(SingleMatch(SetAsideBackup()))));
        // One warning covers both files.
        Assert.Single(Warnings());
        Assert.Single(Log.Lines);

        store.SetInt("coins", 2);
        Assert.True(store.Save());
        Assert.Equal(2, new SettingsStore(SettingsPath).GetInt("coins"));
    }

    [Fact]
    public void A_damaged_file_without_a_backup_is_kept_and_the_game_starts_empty()
    {
        File.WriteAllText(SettingsPath, "{{{");

        var store = new SettingsStore(SettingsPath);

        Assert.Empty(store.Keys);
        Assert.Equal("{{{", File.ReadAllText(folder.File(SingleMatch(SetAsideMain()))));
        Assert.Single(Warnings());
    }

    [Fact]
    public void Damaged_files_found_in_the_same_second_do_not_overwrite_each_other()
    {
        File.WriteAllText(SettingsPath, "first");
        _ = new SettingsStore(SettingsPath);
        // The two stores are normally opened within the same second, so the times in the names
        // would collide and the second file needs a suffix. Should the clock tick over in between,
        // the names differ anyway and the test still holds.
        File.WriteAllText(SettingsPath, "second");
        _ = new SettingsStore(SettingsPath);

        var kept = folder.FileNames().Where(n => SetAsideMain().IsMatch(n)).Select(n => File.ReadAllText(folder.File(n)));
        // Sorted by content, because the order of the folder listing is not what is being tested.
        Assert.Equal(["first", "second"], kept.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_first_run_starts_empty_and_says_nothing()
    {
        var store = new SettingsStore(SettingsPath);

        Assert.Empty(store.Keys);
        Assert.Empty(Log.Lines);
        // Opening a store must not create anything on disk; only a save does.
        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public void A_missing_file_with_a_backup_left_behind_loads_the_backup()
    {
        File.WriteAllText(BackupPath, GoodBackup);

        var store = new SettingsStore(SettingsPath);

        Assert.Equal(40, store.GetInt("coins"));
        // There is no main file to set aside here, so the warning must say that it is missing.
        Assert.Contains("missing", Assert.Single(Warnings()).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_saved_by_a_text_editor_with_a_byte_order_mark_still_loads()
    {
        // This encoding puts three marker bytes before the opening brace. The loader has to skip
        // them and not take the file for damaged.
        File.WriteAllText(SettingsPath, "{\"coins\": 7}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(7, new SettingsStore(SettingsPath).GetInt("coins"));
        Assert.Empty(Log.Lines);
    }
}

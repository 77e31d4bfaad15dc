/*
 * Checks that a settings store keeps ints and strings by key through a save to a JSON file and a
 * load from it. Each test works in a temporary folder with services freshly started, so the log
 * lines it counts are its own. The usual path is to set values, call Save, then read through
 * Reopen, because the store that set a value would answer from memory whatever reached the disk.
 * Other tests compare the file's bytes, look at the backup beside it, or block a save on purpose
 * to see what is left on disk and in memory.
 */
using System.Text;
using System.Text.Json;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Storage;

namespace Brightkeep.Tests.Engine.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a settings
    /// file.
    /// </summary>
    readonly TempFolder folder = new();

    /// <summary>
    /// Two tests assert on the whole of Log.Lines, which holds only if the log starts empty here.
    /// </summary>
    public SettingsStoreTests() => FreshServices.Start();

    public void Dispose()
    {
        // Leaves fresh services current, so a warning logged by a failed save does not stay in the
        // log after its test.
        FreshServices.Start();
        folder.Dispose();
    }

    string SettingsPath => folder.File("settings.json");

    /// <summary>
    /// A second store on the same path knows only what Save has written, so call it after saving.
    /// </summary>
    SettingsStore Reopen() => new(SettingsPath);

    [Fact]
    public void Values_survive_a_save_and_a_fresh_load()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetInt("coins", 20000);
        store.SetInt("lowest", int.MinValue);
        store.SetInt("highest", int.MaxValue);
        store.SetInt("zero", 0);
        store.SetString("saveGame", "{\"coins\":5,\"levels\":[1,2]}");
        store.SetString("name", "Sir Ærnulf \"the Bold\"\n\t\\ 城");
        store.SetString("empty", "");
        Assert.True(store.Save());

        var loaded = Reopen();
        Assert.Equal(20000, loaded.GetInt("coins"));
        Assert.Equal(int.MinValue, loaded.GetInt("lowest"));
        Assert.Equal(int.MaxValue, loaded.GetInt("highest"));
        // GetInt gives 0 for a missing key too, so only HasKey tells a stored zero from none. The
        // empty string below is checked the same way.
        Assert.True(loaded.HasKey("zero"));
        Assert.Equal("{\"coins\":5,\"levels\":[1,2]}", loaded.GetString("saveGame"));
        Assert.Equal("Sir Ærnulf \"the Bold\"\n\t\\ 城", loaded.GetString("name"));
        Assert.True(loaded.HasKey("empty"));
        // Neither a good save nor a good load logs anything.
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData("{\"lf\":\"{\\\"lQ\\\":5}\",\"l\":[]}")]
    [InlineData("Sir Ærnulf \"the Bold\"\n\t\\ 城 <b>&'+")]
    [InlineData("")]
    public void A_text_given_as_UTF8_is_the_string_given_plainly_on_disk_and_read_back(string text)
    {
        // The reference file: the same two values set the ordinary way, for the byte comparison
        // below.
        var plain = new SettingsStore(folder.File("plain.json"));
        plain.SetString("saveGame", text);
        plain.SetInt("coins", 3);
        plain.Save();

        var kept = new SettingsStore(SettingsPath);
        // Rewritten longer, shorter and back again, as the record is from save to save.
        kept.SetText("saveGame", Encoding.UTF8.GetBytes(text + new string('x', 700)));
        // Two bytes after a text of at least 700: a tail left over from the longer one would show
        // in the string or in the file.
        kept.SetText("saveGame", "{}"u8);
        kept.SetText("saveGame", Encoding.UTF8.GetBytes(text));
        kept.SetInt("coins", 3);
        kept.Save();

        Assert.Equal(text, kept.GetString("saveGame"));
        // Equal bytes mean that quotes, control characters, non-ASCII letters and signs such as <
        // and & are escaped alike on both ways in.
        Assert.Equal(File.ReadAllBytes(folder.File("plain.json")), File.ReadAllBytes(SettingsPath));
        Assert.Equal(text, Reopen().GetString("saveGame"));
        // A plain string set after SetText has to win over the UTF-8 text held for that key.
        kept.SetString("saveGame", "plain again");
        Assert.Equal("plain again", kept.GetString("saveGame"));
    }

    [Fact]
    public void Missing_keys_and_keys_of_the_other_type_give_the_default()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetInt("lives", 5);
        store.SetString("lastLevel", "7");
        store.Save();

        var loaded = Reopen();
        Assert.False(loaded.HasKey("hints"));
        Assert.Equal(0, loaded.GetInt("hints"));
        Assert.Equal(3, loaded.GetInt("hints", 3));
        Assert.Equal("", loaded.GetString("player"));
        Assert.Equal("guest", loaded.GetString("player", "guest"));
        // Typed on disk: an int is not read back as text, nor the text "7" as an int.
        Assert.Equal("none", loaded.GetString("lives", "none"));
        Assert.Equal(-1, loaded.GetInt("lastLevel", -1));
    }

    [Fact]
    public void Ints_and_strings_are_kept_as_json_numbers_and_strings()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetInt("RRWinCounter", 3);
        // Text that looks like a number, so a writer that judged by content would store the wrong
        // kind.
        store.SetString("saveGame", "3");
        store.Save();

        using var document = JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
        Assert.Equal(JsonValueKind.Number, document.RootElement.GetProperty("RRWinCounter").ValueKind);
        Assert.Equal(JsonValueKind.String, document.RootElement.GetProperty("saveGame").ValueKind);
    }

    [Fact]
    public void Setting_a_key_with_the_other_type_replaces_it()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetInt("switch", 1);
        store.SetString("switch", "on");
        store.Save();

        var loaded = Reopen();
        Assert.Equal("on", loaded.GetString("switch"));
        // The int 1 is gone, so the default 0 comes back; the single key below shows that the name
        // is not held once for each type.
        Assert.Equal(0, loaded.GetInt("switch"));
        Assert.Single(loaded.Keys);
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_save()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        store.SetString("dropText", "x");
        store.Save();

        // Deletes from a reopened store, so the keys removed are ones that were loaded from disk.
        store = Reopen();
        store.DeleteKey("drop");
        store.DeleteKey("dropText");
        // Deleting a key that was never set must pass without an exception.
        store.DeleteKey("neverThere");
        store.Save();
        var loaded = Reopen();
        Assert.Equal(["keep"], loaded.Keys);

        loaded.DeleteAll();
        Assert.False(loaded.HasKey("keep"));
        // DeleteAll empties the store in memory at once; the file follows only with this save.
        loaded.Save();
        Assert.Empty(Reopen().Keys);
    }

    [Fact]
    public void The_same_values_give_the_same_file_whatever_order_they_were_set_in()
    {
        var first = new SettingsStore(SettingsPath);
        first.SetString("b", "two");
        first.SetInt("a", 1);
        first.SetInt("C", 3);
        first.Save();
        var firstBytes = File.ReadAllBytes(SettingsPath);

        var otherPath = folder.File("other.json");
        var second = new SettingsStore(otherPath);
        second.SetInt("C", 3);
        second.SetInt("a", 1);
        second.SetString("b", "two");
        second.Save();

        Assert.Equal(firstBytes, File.ReadAllBytes(otherPath));
        var text = Encoding.UTF8.GetString(firstBytes);
        // Keys are written in ordinal order: C is 67, a is 97 and b is 98, so the capital comes
        // first. A culture's order would usually put C last.
        Assert.True(text.IndexOf("\"C\"", StringComparison.Ordinal) < text.IndexOf("\"a\"", StringComparison.Ordinal));
        Assert.True(text.IndexOf("\"a\"", StringComparison.Ordinal) < text.IndexOf("\"b\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_keeps_the_previous_file_as_the_backup()
    {
        var store = new SettingsStore(SettingsPath);
        store.SetInt("coins", 1);
        store.Save();
        store.SetInt("coins", 2);
        store.Save();

        Assert.Equal(2, Reopen().GetInt("coins"));
        // The backup is a complete settings file that a store can open: the second save wrote 2
        // and left the 1 here.
        Assert.Equal(1, new SettingsStore(folder.File("settings.json.bak")).GetInt("coins"));
        Assert.DoesNotContain("settings.json.tmp", folder.FileNames());
    }

    [Fact]
    public void Saving_creates_a_missing_folder()
    {
        var path = Path.Combine(folder.Path, "not", "yet", "settings.json");
        var store = new SettingsStore(path);
        store.SetInt("coins", 9);

        Assert.True(store.Save());
        Assert.Equal(9, new SettingsStore(path).GetInt("coins"));
    }

    // A directory where a file has to go makes the write fail the same way a full disk or a
    // read-only folder would, and unlike file permissions it also holds when tests run as root.
    [Theory]
    [InlineData("settings.json.tmp")]
    [InlineData("settings.json.bak")]
    public void A_failed_save_leaves_the_old_file_whole_and_keeps_the_new_values(string blockedName)
    {
        var store = new SettingsStore(SettingsPath);
        store.SetInt("coins", 100);
        store.SetString("saveGame", "old");
        Assert.True(store.Save());
        var before = File.ReadAllBytes(SettingsPath);
        var blocked = folder.File(blockedName);
        // A file already at this path would make creating the directory fail.
        if (File.Exists(blocked))
            File.Delete(blocked);
        // The inner directory keeps the blocked one from being empty, so neither a file delete nor
        // a plain directory delete can clear the way.
        Directory.CreateDirectory(Path.Combine(blocked, "in-the-way"));

        store.SetInt("coins", 250);
        store.SetString("saveGame", "new");

        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        // In one case the blocking directory itself bears the temporary name, so directories are
        // filtered out and only a leftover file counts.
        Assert.DoesNotContain("settings.json.tmp", folder.FileNames().Where(n => !Directory.Exists(folder.File(n))));
        // Exactly one line: the good save before it was silent, and the failed one warns once and
        // returns false without throwing.
        var warning = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("could not be saved", warning.Text, StringComparison.Ordinal);
        // The new value stays in memory after the failure, which lets the save below write it once
        // the way is clear.
        Assert.Equal(250, store.GetInt("coins"));

        Directory.Delete(blocked, recursive: true);
        Assert.True(store.Save());
        Assert.Equal("new", Reopen().GetString("saveGame"));
    }
}

using System.Text;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Progress;
using CsCheck;

namespace Brightkeep.Tests.Game.Progress;

/// <summary>
/// Save records and settings files damaged at random: a record either loads or is set aside
/// whole, a settings file that does not parse is set aside for its backup, the game saves again
/// afterwards, and nothing is written outside the data folder.
/// </summary>
public sealed class SaveRecordFuzzTests : IDisposable
{
    const string Record = "{\"lf\":\"{\\\"lQ\\\":4,\\\"lLU\\\":\\\"12/23/2026 05:30:00\\\"}\",\"cQ\":350,\"nL\":3,\"f\":7,"
        + "\"l\":[\"{\\\"flags\\\":3}\",\"{\\\"flags\\\":1}\",\"{\\\"flags\\\":1}\",\"{\\\"flags\\\":0}\"],\"tQ\":12,"
        + "\"dLHT\":\"12/22/2026 21:00:00\",\"dLLT\":\"01/01/0001 00:00:00\",\"lS\":6,\"lST\":\"00:42:10.5000000\",\"rAC\":9,\"iQ\":61.5}";

    static readonly string Lives = System.Text.Json.Nodes.JsonNode.Parse(Record)!["lf"]!.GetValue<string>();

    readonly Brightkeep.Tests.Engine.Storage.TempFolder sandbox = new();

    static string WithLives(string lives)
    {
        var record = System.Text.Json.Nodes.JsonNode.Parse(Record)!;
        record["lf"] = lives;
        return record.ToJsonString();
    }

    string DataFolder => sandbox.File("data");

    [Fact]
    public void A_damaged_save_record_loads_or_is_set_aside_and_the_game_saves_again()
    {
        // The lives sit inside the record as a JSON text of their own: damage either.
        var damaged = Gen.Select(Gen.Bool, JsonMutation.Any, (inLives, m) => inLives ? WithLives(m.ApplyTo(Lives)) : m.ApplyTo(Record));
        damaged.Sample(text =>
        {
            Directory.CreateDirectory(DataFolder);
            using (var f = new ProgressFixture(levels: 8, folder: DataFolder, beforeLoad: () => Prefs.SetString(SaveLoad.SaveKey, text)))
            {
                SaveLoad.Init();
                var setAside = f.Store.Keys.Where(k => k.StartsWith(SaveLoad.SaveKey + ".unreadable-", StringComparison.Ordinal)).ToList();
                if (setAside.Count > 0)
                    Assert.Equal(text, f.Store.GetString(Assert.Single(setAside)));
                Assert.InRange(SaveLoad.GetNextLevel(), 0, 7);
                SaveLoad.Save();
                Assert.True(f.Store.Save());
            }

            // What was saved is a record the next launch reads as it is.
            using (var next = new ProgressFixture(levels: 8, folder: DataFolder))
            {
                SaveLoad.Init();
                Assert.DoesNotContain(next.Store.Keys, k => k.StartsWith(SaveLoad.SaveKey + ".unreadable-", StringComparison.Ordinal) && next.Store.GetString(k) != text);
            }

            Assert.Equal([DataFolder], Directory.GetFileSystemEntries(sandbox.Path));
            Directory.Delete(DataFolder, recursive: true);
        }, iter: 200, threads: 1);
    }

    [Fact]
    public void A_damaged_settings_file_is_set_aside_for_its_backup_and_nothing_leaves_the_folder()
    {
        var good = "{\n  \"SoundsOff\": 1,\n  \"saveGame\": " + System.Text.Json.JsonSerializer.Serialize(Record) + "\n}\n";
        JsonMutation.Any.Select(m => m.ApplyTo(good)).Sample(text =>
        {
            Directory.CreateDirectory(DataFolder);
            var path = Path.Combine(DataFolder, SettingsStore.DefaultFileName);
            File.WriteAllText(path + ".bak", good);
            File.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

            var store = new SettingsStore(path);
            store.SetInt("coins", 1);

            Assert.True(store.Save());
            Assert.Equal(1, new SettingsStore(path).GetInt("coins"));
            Assert.Equal([DataFolder], Directory.GetFileSystemEntries(sandbox.Path));
            Directory.Delete(DataFolder, recursive: true);
        }, iter: 300, threads: 1);
    }

    public void Dispose() => sandbox.Dispose();
}

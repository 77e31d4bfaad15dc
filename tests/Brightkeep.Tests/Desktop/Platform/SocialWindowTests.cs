using System.Text.Json;
using Brightkeep.Desktop.Platform;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Social;
using static Brightkeep.Tests.Desktop.WindowScript;

namespace Brightkeep.Tests.Desktop.Platform;

/// <summary>
/// The offline account in the real window, by mouse alone: the start screen's ranking button,
/// the friends' list, connecting, and the list that then ranks the player among the friends of
/// friends.json.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SocialWindowTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("brightkeep-social-").FullName;

    [WindowFact]
    public void Connecting_from_the_friends_list_pays_the_bonus_and_ranks_the_player_among_the_friends()
    {
        File.WriteAllText(Path.Combine(data, FriendsFile.FileName), """
            {"friends": [
              {"name": "Ada Lovelace", "iq": 112}, {"name": "Ben Hardy", "iq": 58}, {"name": "Cora Vance", "iq": 97},
              {"name": "Dmitri Petrov", "iq": 71}, {"name": "Elif Sahin", "iq": 133}, {"name": "Finn", "iq": -4},
              {"name": "Gus Moreau", "iq": 104}
            ]}
            """);
        var shot = Path.Combine(data, "ranking.png");
        var ranking = OnView(SocialPanels.RankingButtonAt);
        var friends = OnView(SocialPanels.FriendsTabAt);
        var connect = OnView(SocialPanels.ConnectAt);
        var script = string.Join("; ", Click(30, ranking), Click(70, friends), Click(110, connect));

        var (code, _, errors) = GameProcess.Run(
            data, TimeSpan.FromMinutes(3), "--level", "1", "--fixed-step", "--frames", "170", "--screenshot", shot, "--script", script);

        Assert.True(code == 0, $"exit {code}: {errors}");
        var store = new SettingsStore(Path.Combine(data, SettingsStore.DefaultFileName));
        Assert.Equal(1, store.GetInt(SocialAccount.BonusPaidKey));
        Assert.Equal(1, store.GetInt(OfflineSocialKit.ConnectedKey));
        using (var record = JsonDocument.Parse(store.GetString(SaveLoad.SaveKey)))
            Assert.Equal(20000 + SocialAccount.DefaultConnectBonus, record.RootElement.GetProperty("cQ").GetInt32());
        var journal = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains("\"name\":\"af_login\"", journal, StringComparison.Ordinal);
        Assert.Contains("\"2_result\":\"success\"", journal, StringComparison.Ordinal);

        // The player (IQ 50) is below every friend, so their crowned row is the lowest; among
        // the cast they would stand third from the bottom. The top row holds a friend.
        var picture = PngPicture.Load(shot);
        Assert.True(picture.ShareOfBand(RowY(0), "#6A4A10") > 0.3, "the lowest row is not the player's");
        Assert.True(picture.ShareOfBand(RowY(6), "#2A3350") > 0.3, "the top row holds nobody");
        Assert.True(picture.ShareOfBand(RowY(2), "#2A3350") > 0.3, "the third row from the bottom is not a friend's");
    }

    /// <summary>A row's centre on the view, from the top (0) to the bottom (1).</summary>
    static float RowY(int row) => 0.5f - ((SocialPanels.LowestRowY + (row * SocialPanels.RowHeight)) / Reference.Y);

    public void Dispose() => Directory.Delete(data, recursive: true);
}

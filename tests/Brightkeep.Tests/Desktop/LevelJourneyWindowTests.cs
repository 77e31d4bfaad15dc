using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Brightkeep.Desktop.Platform;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Social;
using Brightkeep.Game.Social.Rating;
using static Brightkeep.Tests.Desktop.WindowScript;

namespace Brightkeep.Tests.Desktop;

/// <summary>
/// One run of the game around a level, by mouse alone: connect the account from the ranking
/// list, open the map, drag it to its end, choose a level there and win it in two pin pulls;
/// share the IQ picture from the win panel, take the reward, see the overtaken screen (the
/// level lifted the player past a friend of friends.json) and share it, then rate four stars
/// on the request that the first win from the third level on brings.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LevelJourneyWindowTests : IDisposable
{
    /// <summary>Two pins: the boulder onto the slinger, then the gate; at the map's end its tile stands in full view.</summary>
    const string Scene = "Hazard8$hazard08";
    const int Level = 15;

    /// <summary>When the knight has the chest and the win panel is up, with room to spare.</summary>
    const int WinPanelOpen = 1500;

    /// <summary>When the reward has counted down and the overtaken screen has put the player above the friend.</summary>
    const int OvertakenShown = WinPanelOpen + 300;

    /// <summary>The overtaken screen's share button, under its rows.</summary>
    static readonly Vector2 OvertakenShareAt = new(0, -260);

    /// <summary>Its way on, under the share button.</summary>
    static readonly Vector2 OvertakenNextAt = new(0, -430);

    /// <summary>Where the player's row stands once they have climbed past the friend.</summary>
    const float MyRowAfterTheClimb = 130f;

    readonly string data = Directory.CreateTempSubdirectory("brightkeep-journey-").FullName;

    [WindowFact]
    public void The_map_a_won_level_the_overtaken_screen_a_shared_picture_and_four_stars_in_one_run()
    {
        // The player starts at IQ 50; a won level solved before, in the fewest moves, adds 3,
        // which passes Ada (52) and leaves Ben (61) above.
        File.WriteAllText(Path.Combine(data, FriendsFile.FileName), """
            {"friends": [{"name": "Ada Lovelace", "iq": 52}, {"name": "Ben Hardy", "iq": 61}, {"name": "Cora Vance", "iq": 40}]}
            """);
        var pictures = Path.Combine(data, "pictures");
        var opened = Path.Combine(data, "opened.txt");
        var bin = Directory.CreateDirectory(Path.Combine(data, "bin")).FullName;
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$@\" >> '{opened}'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var environment = new Dictionary<string, string?>
        {
            [PicturesFolder.Variable] = pictures,
            ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
        };

        var tile = TilesAtTheMapsEnd().Single(t => t.Level == Level).Centre;
        Assert.InRange(tile.Y, 0.25f, 0.85f);
        var pins = FirstSolutionPresses(Scene);
        Assert.Equal(2, pins.Count);

        var steps = new List<string>
        {
            Click(30, OnView(SocialPanels.RankingButtonAt)),
            Click(70, OnView(SocialPanels.FriendsTabAt)),
            Click(110, OnView(SocialPanels.ConnectAt)),
            Click(170, OnView(SocialPanels.CloseAt)),
            Click(220, OnView(LevelScreens.MapButtonAt)),
        };
        steps.AddRange(DragsToTheMapsEnd(260));
        steps.Add(Click(500, OnView(tile.X, tile.Y)));
        steps.Add(Click(600, OnView(LevelScreens.PlayButtonAt)));
        steps.Add(Click(640, OnView(0.5f, 0.5f)));
        for (var pin = 0; pin < pins.Count; pin++)
        {
            // Held until the pin is out, then left for what it held to fall.
            steps.Add(Step(720 + (pin * 300), true, World(pins[pin])));
            steps.Add(Step(870 + (pin * 300), false, World(pins[pin])));
        }

        steps.Add(Click(WinPanelOpen, OnView(SharePanels.WinShareIQAt)));
        steps.Add(Click(WinPanelOpen + 40, OnView(SharePanels.IQShareAt)));
        steps.Add(Click(WinPanelOpen + 100, OnView(SharePanels.IQCloseAt)));
        steps.Add(Click(WinPanelOpen + 140, OnView(LevelScreens.MainButtonAt - new Vector2(0, 40))));
        steps.Add(Click(OvertakenShown, OnView(OvertakenShareAt)));
        steps.Add(Click(OvertakenShown + 40, OnView(OvertakenNextAt)));
        steps.Add(Click(OvertakenShown + 100, OnView(SharePanels.StarAt(5))));
        steps.Add(Click(OvertakenShown + 120, OnView(SharePanels.StarAt(4))));
        steps.Add(Click(OvertakenShown + 160, OnView(SharePanels.RateAt)));
        var frames = (OvertakenShown + 240).ToString(CultureInfo.InvariantCulture);

        var (code, output, errors) = GameProcess.Run(
            data, TimeSpan.FromMinutes(4), environment, "--level", "1", "--fixed-step", "--frames", frames, "--script", string.Join("; ", steps));

        Assert.True(code == 0, $"exit {code}: {errors}");
        var log = output + errors;
        var journal = File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Select(line => JsonNode.Parse(line)!).ToList();
        string[] Events(string name, string parameter) =>
            [.. journal.Where(e => e["name"]?.GetValue<string>() == name).Select(e => e["parameters"]![parameter]!.ToString())];
        var level = Level.ToString(CultureInfo.InvariantCulture);

        // The account connected, the tile chosen on the map was the level played, and it was won.
        Assert.Contains("3 FRIENDS", log, StringComparison.Ordinal);
        Assert.Equal([level], Events("life_spend", "af_level"));
        Assert.Equal([level.PadLeft(4, '0')], Events("level_win", "af_level"));

        // The IQ picture first, then the overtaken screen's comparison, each saved and its message on the clipboard.
        Assert.Equal(["Level result", "Rating screenshot"], Events("share_fb", "type"));
        var saved = log.Split('\n')
            .Where(line => line.Contains("Shared picture saved to ", StringComparison.Ordinal))
            .Select(line => line[(line.IndexOf(" to ", StringComparison.Ordinal) + 4)..].TrimEnd('\r', '.'))
            .ToList();
        Assert.Equal(2, saved.Count);
        Assert.Equal(saved.Order(StringComparer.Ordinal), Directory.GetFiles(Path.Combine(pictures, "Brightkeep")).Order(StringComparer.Ordinal));
        Assert.All(saved, path => Assert.Matches($@"brightkeep-level-{Level + 1:000}-\d{{8}}-\d{{6}}(-\d+)?\.png$", path));
        Assert.Equal(2, log.Split("The share message is on the clipboard.").Length - 1);

        // The comparison is a picture of the overtaken screen with the player's golden row risen above the friend's.
        var comparison = PngPicture.Load(saved[1]);
        Assert.True(comparison.ShareOfBand(0.5f - (MyRowAfterTheClimb / Reference.Y), "#4A3A12") > 0.3, "the player's row is not where the climb takes it");

        // The request came with this win, and four stars opened the game's page.
        Assert.Equal(["https://brightkeep.example/store"], File.ReadAllLines(opened));
        var store = new SettingsStore(Path.Combine(data, SettingsStore.DefaultFileName));
        Assert.Equal(1, store.GetInt(RateRequest.DisableRateRequestKey));
        Assert.Equal(0, store.GetInt(SceneLoader.RateWinCounterKey));
        using var record = System.Text.Json.JsonDocument.Parse(store.GetString(SaveLoad.SaveKey));
        Assert.Equal(53f, record.RootElement.GetProperty("iQ").GetSingle());
    }

    public void Dispose() => Directory.Delete(data, recursive: true);
}

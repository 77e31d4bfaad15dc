/*
 * Drives the game by scripted clicks and judges each run by what it leaves on disk. OnView turns
 * positions in reference pixels into view fractions, Step writes them as script entries, and
 * GameProcess.Run plays the script to a fixed frame count. The privacy test then reads what a fake
 * link opener recorded, and the purchase test reads the save and the analytics journal.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Progress;

namespace Brightkeep.Tests.Desktop;

/// <summary>
/// The game in its window, with the mouse alone: the privacy policy from the start screen and
/// the settings panel, with a recording stand-in for the system's link opener first on the path,
/// and a coin pack bought through the store simulation, which records what it grants and charges
/// nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StoreAndLinkWindowTests : IDisposable
{
    static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>Where the bar's centre is, from the view's centre: the bar fills the top band.</summary>
    static readonly Vector2 BarCentre = new(0, (Reference.Y / 2f) - (LevelScreens.BarHeight / 2f));

    readonly string folder = Directory.CreateTempSubdirectory("brightkeep-outward-").FullName;

    /// <summary>
    /// Kept apart from the fake opener and its record, which sit beside it in the same temporary
    /// folder.
    /// </summary>
    string Data => Path.Combine(folder, "data");

    [WindowFact]
    public void The_privacy_policy_opens_from_the_start_screen_and_the_settings_panel_with_clicks_only()
    {
        // The fake opener is a shell script that needs Unix file modes.
        if (OperatingSystem.IsWindows())
            return;
        var record = Path.Combine(folder, "opened.txt");
        var bin = Directory.CreateDirectory(Path.Combine(folder, "bin")).FullName;
        var fake = Path.Combine(bin, "xdg-open");
        // Writes one line per argument, so an address split into several arguments would show up
        // as extra lines.
        File.WriteAllText(fake, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{record}'; done\n");
        // Without the execute bit the search along PATH would not run this script.
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // Positions are measured from the view's centre with y up, so -470 lies below it, at 0.5 +
        // 470 / 1920, about 0.745 of the height.
        var startLink = OnView(new Vector2(0, -470));
        var play = OnView(LevelScreens.PlayButtonAt);
        var gear = OnView(BarCentre + new Vector2(230, 0));
        var settingsLink = OnView(new Vector2(0, -210));
        // Each click is held for four frames, and the gaps between clicks give the game frames to
        // react before the next one. The last release, at 204, leaves 56 of the 260 frames.
        var script = string.Join("; ",
            Step(30, true, startLink), Step(34, false, startLink),
            Step(60, true, play), Step(64, false, play),
            Step(90, true, "view:0.5,0.5"), Step(94, false, "view:0.5,0.5"),
            Step(150, true, gear), Step(154, false, gear),
            Step(200, true, settingsLink), Step(204, false, settingsLink));
        // The fake's folder comes first, so it is found before a real opener, and the rest of PATH
        // stays for the commands it needs.
        var environment = new Dictionary<string, string?> { ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH") };

        var (code, _, errors) = GameProcess.Run(Data, TimeSpan.FromMinutes(3), environment, "--level", "1", "--fixed-step", "--frames", "260", "--script", script);

        Assert.True(code == 0, $"exit {code}: {errors}");
        // The opener is a process of its own and may finish after the game, so its record is
        // polled up to 200 times, 25 ms apart, about five seconds in all.
        for (var i = 0; i < 200 && (!File.Exists(record) || File.ReadAllLines(record).Length < 2); i++)
            Thread.Sleep(25);
        // The expected address comes from the content's settings, so changing it there does not
        // break the test.
        var privacy = Brightkeep.Game.Social.ServiceSettings.Load(Brightkeep.Engine.Hosting.ContentPaths.Combine("settings.json")).privacyPolicyUrl;
        Assert.Equal([privacy, privacy], File.ReadAllLines(record));
    }

    [WindowFact]
    public void A_coin_pack_is_bought_through_the_store_simulation_with_clicks_only()
    {
        var play = OnView(LevelScreens.PlayButtonAt);
        var coins = OnView(BarCentre + LevelScreens.CoinsAt);
        var smallPack = OnView(new Vector2(220, 250));
        var buy = OnView(new Vector2(-200, -280));
        // The order matters: the coins button must be pressed before the pack, and the pack before
        // the buy button.
        var script = string.Join("; ",
            Step(30, true, play), Step(34, false, play),
            Step(60, true, "view:0.5,0.5"), Step(64, false, "view:0.5,0.5"),
            Step(120, true, coins), Step(124, false, coins),
            Step(200, true, smallPack), Step(204, false, smallPack),
            Step(260, true, buy), Step(264, false, buy));

        var (code, _, errors) = GameProcess.Run(Data, TimeSpan.FromMinutes(3), "--level", "1", "--fixed-step", "--frames", "320", "--script", script);

        Assert.True(code == 0, $"exit {code}: {errors}");
        var store = new SettingsStore(Path.Combine(Data, SettingsStore.DefaultFileName));
        using var saved = JsonDocument.Parse(store.GetString(SaveLoad.SaveKey));
        // The balance in the save must be 20000 plus the pack's 1000 coins.
        Assert.Equal(20000 + 1000, saved.RootElement.GetProperty("cQ").GetInt32());

        // The journal holds one JSON object per line, so each line is parsed by itself.
        var purchases = File.ReadAllLines(Path.Combine(Data, "analytics.jsonl"))
            .Select(l => JsonNode.Parse(l)!)
            .Where(e => e["name"]!.GetValue<string>() == "af_purchase")
            .ToList();
        // Exactly one purchase may be recorded; a second entry fails here.
        var parameters = Assert.Single(purchases)["parameters"]!;
        Assert.Equal("coins_small", parameters["af_content_id"]!.GetValue<string>());
        Assert.Equal("0.00", parameters["af_revenue"]!.GetValue<string>());
        Assert.Equal("true", parameters["simulated"]!.GetValue<string>());
        Assert.Contains("not charged", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Script y runs down from the top, hence the minus: (220, 250) becomes about 0.704, 0.370. The
    /// invariant culture keeps the decimal point, as a decimal comma would clash with the one
    /// between the coordinates.
    /// </summary>
    static string OnView(Vector2 fromCentre) =>
        string.Create(CultureInfo.InvariantCulture, $"view:{0.5f + (fromCentre.X / Reference.X)},{0.5f - (fromCentre.Y / Reference.Y)}");

    static string Step(int frame, bool down, string point) => $"{frame} {(down ? "down" : "up")} {point}";

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

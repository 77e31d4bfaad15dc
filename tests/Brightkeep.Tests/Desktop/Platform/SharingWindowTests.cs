using System.Globalization;
using System.Numerics;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Social;
using Brightkeep.Game.Social.Rating;
using static Brightkeep.Tests.Desktop.WindowScript;

namespace Brightkeep.Tests.Desktop.Platform;

/// <summary>
/// A won level shared and rated in the window with the mouse alone: the IQ picture goes to the
/// pictures folder, its message to the clipboard, and four stars open the game's page through
/// the system opener, here a stand-in that writes down what it was given.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SharingWindowTests : IDisposable
{
    const string Scene = "Level3$level03";

    /// <summary>By then the knight has the chest and the win panel is open.</summary>
    const int WinPanelOpen = 700;

    readonly string data = Directory.CreateTempSubdirectory("brightkeep-share-").FullName;

    [WindowFact]
    public void The_IQ_picture_is_shared_and_four_stars_open_the_games_page_with_clicks_only()
    {
        var pictures = Path.Combine(data, "pictures");
        var opened = Path.Combine(data, "opened.txt");
        var bin = Directory.CreateDirectory(Path.Combine(data, "bin")).FullName;
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$@\" >> '{opened}'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var environment = new Dictionary<string, string?>
        {
            [Brightkeep.Desktop.Platform.PicturesFolder.Variable] = pictures,
            ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
        };

        var (code, output, errors) = GameProcess.Run(data, TimeSpan.FromMinutes(3), environment, Arguments(WinPanelOpen + 320, null));

        Assert.True(code == 0, $"exit {code}: {errors}");
        var log = output + errors;
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Brightkeep")));
        Assert.Matches(@"brightkeep-level-003-\d{8}-\d{6}\.png$", saved);
        var picture = PngPicture.Load(saved);
        Assert.True(picture.Width > 100 && picture.Height > 100, $"{picture.Width}x{picture.Height}");
        Assert.Contains($"Shared picture saved to {saved}.", log, StringComparison.Ordinal);

        // The clipboard is the window's; the game reads it back once set and says whether it held.
        Assert.Contains("The share message is on the clipboard.", log, StringComparison.Ordinal);

        Assert.Equal(["https://brightkeep.example/store"], File.ReadAllLines(opened));
        var store = new SettingsStore(Path.Combine(data, SettingsStore.DefaultFileName));
        Assert.Equal(1, store.GetInt(RateRequest.DisableRateRequestKey));
        var journal = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains("\"name\":\"af_share\",\"parameters\":{\"af_level\":\"2\",\"name\":\"Level result\"}", journal, StringComparison.Ordinal);
    }

    /// <summary>The run's command line; <paramref name="screenshot"/> keeps the last frame (for looking at the panels).</summary>
    internal static string[] Arguments(int frames, string? screenshot)
    {
        var pin = World(Assert.Single(FirstSolutionPresses(Scene)));
        var play = OnView(LevelScreens.PlayButtonAt);
        var next = OnView(LevelScreens.MainButtonAt - new Vector2(0, 40));
        var script = string.Join("; ",
            Click(30, play), Click(60, "view:0.5,0.5"),
            Step(150, true, pin), Step(300, false, pin),
            Click(WinPanelOpen, OnView(SharePanels.WinShareIQAt)),
            Click(WinPanelOpen + 40, OnView(SharePanels.IQShareAt)),
            Click(WinPanelOpen + 100, OnView(SharePanels.IQCloseAt)),
            Click(WinPanelOpen + 140, next),
            Click(WinPanelOpen + 200, OnView(SharePanels.StarAt(5))),
            Click(WinPanelOpen + 220, OnView(SharePanels.StarAt(4))),
            Click(WinPanelOpen + 260, OnView(SharePanels.RateAt)));
        string[] arguments = ["--level", "3", "--fixed-step", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--script", script];
        return screenshot is null ? arguments : [.. arguments, "--screenshot", screenshot];
    }

    public void Dispose() => Directory.Delete(data, recursive: true);
}

using System.Drawing;
using System.Numerics;
using System.Text.Json.Nodes;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.UI;
using Brightkeep.Game;
using Brightkeep.Game.Input;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using LevelUI = Brightkeep.Game.Flow.Screens.UI;

namespace Brightkeep.Tests.Game.Flow;

/// <summary>
/// A level of the game's own content (the first unless told) in a headless host, with its screens and panels,
/// pressed through the real pointer: buttons by name, the goals screen by a tap.
/// </summary>
internal sealed class LevelOne : IDisposable
{
    public const string Scene = "Level1$level01";

    readonly string scene;

    /// <summary>With <paramref name="cheats"/> off, a fresh save has the release values: no level solved yet.</summary>
    public LevelOne(string scene = Scene, bool cheats = true)
    {
        this.scene = scene;
        Host = GameSetup.Load(ContentPaths.Root).CreateHeadless();
        Brightkeep.Game.Mechanisms.SettingsController.DevelopmentCheats = cheats;
        SaveLoad.Init();
        OfferPanels.Activate += Requested.Add;
    }

    public HeadlessHost Host { get; }

    /// <summary>Every panel asked for through the channel, in order.</summary>
    public List<OfferPanels.PanelType> Requested { get; } = [];

    public LevelUI Ui => LevelUI.Current(Host.Scene) ?? throw new InvalidOperationException("the level has no screens");

    public OfferPanels Panels => Host.Scene.FindObjectOfType<OfferPanels>() ?? throw new InvalidOperationException("the level has no panel manager");

    public static List<(string Service, string Name, JsonObject Parameters)> Journal() =>
        [.. PlatformKits.Journal.Lines.Select(l => PlatformKits.ParseLine(l)!.AsObject())
            .Select(o => (o["service"]!.GetValue<string>(), o["name"]!.GetValue<string>(), o["parameters"]!.AsObject()))];

    /// <summary>Opens the level with this many lives, under the start screen or straight at the goals.</summary>
    public void Open(int lives, bool firstScreen = true)
    {
        LevelUI.isFirstScreen = firstScreen;
        LifeController.Init(RecordJson.Write(new LifeController.LifePS { lQ = lives, lLU = DateText.Write(Host.Clock.UtcNow) }));
        Host.Load(scene);
        Host.StepFrame();
    }

    public Button Find(string name) =>
        Host.Scene.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy);

    /// <summary>Finds the named button under a panel (several panels have a close button).</summary>
    public Button Find(string panel, string name) =>
        Host.Scene.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.GameObject.Name == name && Under(b, panel));

    public void Click(string name) => Click(Find(name));

    public void Click(Button button)
    {
        Assert.True(button.IsInteractable(), $"{button.GameObject.Name} cannot be pressed");
        RectangleF rect = button.GetComponent<RectTransform>()!.ScreenRect;
        Host.TapScreen(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
    }

    public void PastTheGoals()
    {
        Host.TapScreen(new Vector2(Brightkeep.Engine.Graphics.Screen.Width / 2f, Brightkeep.Engine.Graphics.Screen.Height / 2f));
        Host.StepSeconds(TouchHandler.StartDelay + 0.1f);
    }

    /// <summary>Loses the level the knight's way and waits for the lose panel.</summary>
    public void Lose()
    {
        WinLooseEventHandler.InvokeEvent(WinLooseCondition.Condition.PLAYER_DIE);
        Assert.True(Host.StepUntil(() => Ui.LosePanel!.GetState(), 5f), "the lose panel did not open");
        Host.StepSeconds(0.5f);
    }

    /// <summary>Plays the level's first stored solution and waits for the win panel.</summary>
    public void Win()
    {
        var path = Brightkeep.Game.Content.LevelData.ForScene(scene, ContentPaths.Root)!.SolutionsList()[0];
        SolutionPlayer.Attach(Host.Scene, Host.Pointer, path);
        Assert.True(Host.StepUntil(() => Ui.WinPanel!.GetState(), 30f), "the win panel did not open");
        Host.StepSeconds(0.5f);
    }

    /// <summary>
    /// After a won level's reward, the overtaken screen or the reminder may stand before the
    /// next level: presses on past it, if it came.
    /// </summary>
    public void PastTheRankings()
    {
        Host.StepSeconds(0.5f);
        foreach (var panel in new[] { OfferPanels.PanelType.FBRATINGS, OfferPanels.PanelType.FB_REMINDER })
        {
            if (Host.Scene.FindObjectOfType<OfferPanels>() is { } manager && manager.IsOpen(panel))
            {
                Host.StepSeconds(0.5f);
                Click(Host.Scene.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == Brightkeep.Game.Flow.Screens.SocialPanels.ContinueButton && b.GameObject.ActiveInHierarchy));
                Host.StepSeconds(2f);
            }
        }
    }

    static bool Under(Button button, string panel)
    {
        for (var t = button.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.Name == panel)
                return true;
        }

        return false;
    }

    public void Dispose()
    {
        OfferPanels.Activate -= Requested.Add;
        Host.Dispose();
    }
}

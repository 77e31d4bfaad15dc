using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Flow;

/// <summary>
/// The goals screen over a level: its name and goal. A tap anywhere closes it and, a second
/// later, the level starts taking touches.
/// </summary>
public sealed class UIStartScene : Component
{
    public const string PlayPrompt = "TAP TO PLAY";

    public Text? levelName;
    public Text? levelGoal;
    CanvasGroup? group;
    bool captured;

    /// <summary>The player tapped the goals screen; touches are taken a second later.</summary>
    public static event UIStartSceneHandler? GoalCaptured
    {
        add => GoalsSignal.GoalCaptured += value;
        remove => GoalsSignal.GoalCaptured -= value;
    }

    /// <summary>The goals screen has been tapped away.</summary>
    public bool Captured => captured;

    public void GoalTap()
    {
        if (captured)
            return;
        captured = true;

        // Going away, it stops catching presses at once: a finger put down while it fades
        // belongs to the level, which takes it when touches start.
        if (group is not null)
            group.BlocksRaycasts = false;
        GoalsSignal.Raise();
    }

    /// <summary>Builds the screen on its own canvas.</summary>
    public static UIStartScene Create(int sortOrder = 100)
    {
        var canvas = Canvas.Create("Goals Canvas", sortOrder);
        var panel = canvas.GetComponent<RectTransform>()!.AddChild("Goals Screen");
        panel.FillParent();
        var shade = panel.GameObject.AddComponent<Image>();
        shade.Color = new Color(0.05f, 0.06f, 0.1f, 0.72f);
        var button = panel.GameObject.AddComponent<Button>();
        button.TargetGraphic = shade;
        button.NormalColor = Color.White;
        button.PressedColor = Color.White;
        var screen = panel.GameObject.AddComponent<UIStartScene>();
        screen.group = panel.GameObject.AddComponent<CanvasGroup>();
        screen.levelName = UiBuild.Label(panel, "Level Name", "", 120, Palette.Gold, new Vector2(0, 220));
        screen.levelGoal = UiBuild.Label(panel, "Level Goal", "", 76, Color.White, new Vector2(0, 40));
        UiBuild.Label(panel, "Prompt", PlayPrompt, 52, new Color(0.8f, 0.84f, 0.92f), new Vector2(0, -260));
        button.OnClick.AddListener(screen.GoalTap);
        return screen;
    }

    protected override void Start()
    {
        var rule = WinLooseCondition.instance;
        if (levelName is not null && rule is not null)
            levelName.Value = rule.GetLevelName();
        if (levelGoal is not null && rule is not null)
            levelGoal.Value = rule.GetLevelGoal();
    }

    protected override void Update()
    {
        if (!captured || group is null)
            return;
        group.Alpha = Math.Max(0f, group.Alpha - (Time.UnscaledDeltaTime * 4f));
        if (group.Alpha <= 0f)
            GameObject.SetActive(false);
    }
}

/*
 * Builds a full-width band with a title, a reason and a key hint that starts transparent, and
 * listens for the rule's win and loss events while enabled. An outcome goes through OnWin or
 * OnLoose to Show, which fills the texts and raises the group's alpha. Nothing here lowers it
 * again, since both keys ask SceneLoader for a scene. Update polls the keys whatever the alpha, so
 * R also restarts a level still in play, while Enter needs the WIN state.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Input;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Shared;
using EngineInput = Brightkeep.Engine.Input.Input;

namespace Brightkeep.Game.Flow;

/// <summary>
/// A plain banner that says how the level ended and why; R (or a tap on the banner) plays the
/// level again, and after a win Enter moves on.
/// </summary>
public sealed class LevelBanner : Component
{
    public const string RestartHint = "R: play again";
    public const string NextHint = "Enter: next level";

    public Text? title;
    public Text? reason;
    public Text? hint;
    /// <summary>
    /// Its alpha doubles as the record that an outcome was shown: Message stays empty while it is
    /// zero.
    /// </summary>
    CanvasGroup? group;

    /// <summary>What the banner says now ("" until the level ends).</summary>
    public string Message => title is null || group is null || group.Alpha <= 0 ? "" : $"{title.Value} {reason?.Value}".Trim();

    /// <summary>
    /// The component is added before its fields are filled in, which is why Show and Message check
    /// them for null.
    /// </summary>
    public static LevelBanner Create(int sortOrder = 200)
    {
        var canvas = Canvas.Create("Banner Canvas", sortOrder);
        var panel = canvas.GetComponent<RectTransform>()!.AddChild("Banner");
        // Low on the screen: the camera closes in on the knight in the middle.
        panel.AnchorMin = new Vector2(0, 0.2f);
        panel.AnchorMax = new Vector2(1, 0.2f);
        // The anchors span the full width, so zero adds nothing to it; they share one height, so
        // 520 is the band's whole height.
        panel.SizeDelta = new Vector2(0, 520);
        var back = panel.GameObject.AddComponent<Image>();
        back.Color = new Color(0.06f, 0.07f, 0.12f, 0.85f);
        var banner = panel.GameObject.AddComponent<LevelBanner>();
        banner.group = panel.GameObject.AddComponent<CanvasGroup>();
        banner.group.Alpha = 0f;
        // Keeps the band, invisible or shown, from taking presses meant for what lies under it.
        banner.group.BlocksRaycasts = false;
        banner.title = UiBuild.Label(panel, "Title", "", 110, Color.White, new Vector2(0, 130));
        banner.reason = UiBuild.Label(panel, "Reason", "", 56, Color.White, new Vector2(0, -10));
        banner.hint = UiBuild.Label(panel, "Hint", "", 44, Color.White, new Vector2(0, -150));
        return banner;
    }

    /// <summary>
    /// A condition without a sentence here falls through to its enum name, so a new one shows as a
    /// raw identifier instead of throwing.
    /// </summary>
    public static string Describe(WinLooseCondition.Condition condition) => condition switch
    {
        WinLooseCondition.Condition.PLAYER_GET_GOLD => "The knight has the gold.",
        WinLooseCondition.Condition.ENEMY_DIES => "The goblins are gone.",
        WinLooseCondition.Condition.PRINCESS_SAVED => "The princess is free.",
        WinLooseCondition.Condition.ALL_LATCHES_LEFT => "Every pin is out.",
        WinLooseCondition.Condition.PLAYER_DIE => "The knight died.",
        WinLooseCondition.Condition.GOLD_MELTED => "The gold melted.",
        WinLooseCondition.Condition.PRINCESS_DIED => "The princess died.",
        _ => condition.ToString(),
    };

    protected override void OnEnable()
    {
        WinLooseCondition.WinEvent += OnWin;
        WinLooseCondition.LooseEvent += OnLoose;
    }

    /// <summary>
    /// Must mirror OnEnable: a handler left behind would keep the banner referenced and called
    /// after it is switched off.
    /// </summary>
    protected override void OnDisable()
    {
        WinLooseCondition.WinEvent -= OnWin;
        WinLooseCondition.LooseEvent -= OnLoose;
    }

    protected override void Update()
    {
        // R is tested first, so it wins when both keys go down in one frame.
        if (EngineInput.GetKeyDown(Key.R))
            SceneLoader.instance?.ReloadScene(false);
        else if (EngineInput.GetKeyDown(Key.Enter) && WinLooseCondition.instance?.gameState == WinLooseCondition.GameState.WIN)
            SceneLoader.instance?.LoadNextLevelWithAd(false);
    }

    void OnWin(WinLooseCondition.Condition condition) => Show("LEVEL WON", condition, $"{NextHint}   {RestartHint}", Palette.Gold);

    void OnLoose(WinLooseCondition.Condition condition) => Show("LEVEL LOST", condition, RestartHint, Color.FromHex("#FF6A4A"));

    void Show(string heading, WinLooseCondition.Condition condition, string keys, Color colour)
    {
        // Checked together before anything is written, so a partly wired banner stays hidden
        // rather than half filled.
        if (title is null || reason is null || hint is null || group is null)
            return;
        title.Value = heading;
        title.Color = colour;
        reason.Value = Describe(condition);
        hint.Value = keys;
        group.Alpha = 1f;
    }
}

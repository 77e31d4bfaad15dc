/*
 * Assembles the opening scene in code and leaves its tap prompt present but dormant: transparent,
 * not interactable, and with its animator in "Hidden". Build then hands the button, the animator,
 * the scene loader and the service components to an Initializator, which is how later steps reach
 * them. Once the animator's "Appear" trigger has moved it to "Shown", AppearFromAnimator, sitting
 * on the same object, raises the prompt's alpha and pulses its scale. The two classes are tied
 * together only by that state name and by the components they share on the prompt object.
 */
using System.Numerics;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Shared;
using Brightkeep.Game.Social;

namespace Brightkeep.Game.Flow;

/// <summary>The first scene: the title, the services coming up, and the tap that starts the game.</summary>
public static class StartScene
{
    public const string Name = "Start";
    public const string TapText = "TAP TO START";

    /// <summary>An open chest glowing under the title: what the knight is here for.</summary>
    static void AddTreasure(Scene scene)
    {
        (string Art, Vector2 At, Vector2 Size, int Order, Color Tint)[] pieces =
        [
            (ArtCatalog.Glow, new(0f, -0.2f), new(7f, 5f), 1, Palette.Gold.WithAlpha(0.45f)),
            (Characters.Art.CharacterArt.ChestOpen, new(0f, -0.4f), new(2.4f, 1.8f), 2, Color.White),
            (Characters.Art.CharacterArt.CoinA, new(-1.7f, -1.15f), new(0.5f, 0.5f), 3, Color.White),
            (Characters.Art.CharacterArt.CoinB, new(-1.2f, -1.2f), new(0.45f, 0.45f), 3, Color.White),
            (Characters.Art.CharacterArt.CoinC, new(1.4f, -1.18f), new(0.5f, 0.5f), 3, Color.White),
            (Characters.Art.CharacterArt.CoinA, new(1.9f, -1.2f), new(0.4f, 0.4f), 3, Color.White),
        ];
        foreach (var (art, at, size, order, tint) in pieces)
        {
            var piece = new GameObject(art, scene);
            piece.Transform.Position = new Vector3(at, 0f);
            var sprite = piece.AddComponent<SpriteRenderer>();
            sprite.Art = art;
            sprite.Size = size;
            // All pieces share z = 0, so Order sets the stacking: glow at 1, chest at 2, coins at
            // 3.
            sprite.Order = order;
            sprite.Color = tint;
        }
    }

    public static void Build(Scene scene)
    {
        SceneFrame.AddCamera(scene);
        SceneFrame.AddBackdrop(scene);
        AddTreasure(scene);
        var services = GameServices.Ensure(scene);
        var loader = SceneFrame.AddLoader(scene);

        var canvas = Canvas.Create("Start Canvas");
        var root = canvas.GetComponent<RectTransform>()!;
        UiBuild.Label(root, "Title", "BRIGHTKEEP", 130, Palette.Gold, new Vector2(0, 420));
        UiBuild.Label(root, "Subtitle", "Pull the pins. Mind the lava.", 48, new Color(0.85f, 0.88f, 0.95f), new Vector2(0, 280));

        var tap = root.AddChild("Tap To Start");
        tap.SizeDelta = new Vector2(640, 170);
        tap.AnchoredPosition = new Vector2(0, -520);
        var group = tap.GameObject.AddComponent<CanvasGroup>();
        // AppearFromAnimator adds to this alpha rather than setting it outright, so starting from
        // 0 is what makes the fade visible.
        group.Alpha = 0f;
        var background = tap.GameObject.AddComponent<Image>();
        background.Art = "box";
        background.Color = Color.FromHex("#E0A526");
        var button = tap.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Interactable = false;
        var label = tap.AddChild("Label");
        label.FillParent();
        var text = label.GameObject.AddComponent<Text>();
        text.Value = TapText;
        text.FontSize = 64;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.FromHex("#3A2508");

        var animator = tap.GameObject.AddComponent<Animator>();
        // "Shown" must match the string AppearFromAnimator tests, or the prompt stays transparent.
        // No transition leads back to "Hidden", so one trigger is enough.
        animator.Controller = new AnimatorController("TapToStart")
            .AddTrigger("Appear")
            .AddState("Hidden", 1f, loop: true)
            .AddState("Shown", 1.2f, loop: true)
            .AddTransition("Hidden", "Shown", AnimatorCondition.Trigger("Appear"));
        // Added after the CanvasGroup and the Animator, which its Awake looks up once on this same
        // object.
        tap.GameObject.AddComponent<AppearFromAnimator>();
        Screens.ScreenBuild.PrivacyLink(root, new Vector2(0, -800));

        var init = new GameObject("Initializator", scene).AddComponent<Initializator>();
        init.saveLoad = services.GetComponent<SaveLoad>();
        init.attribution = services.GetComponent<AttributionObject>();
        init.analytics = services.GetComponent<FBHandler>();
        init.loader = loader;
        init.tapButton = button;
        init.tapToStartAnimation = animator;
    }
}

/// <summary>Fades its group in once its animator reaches "Shown", then breathes gently.</summary>
public sealed class AppearFromAnimator : Component
{
    Animator? animator;
    CanvasGroup? group;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        group = GetComponent<CanvasGroup>();
    }

    protected override void Update()
    {
        if (animator is null || group is null || !animator.IsInState("Shown"))
            return;
        // Unscaled time at 3 per second takes the fade from 0 to 1 in about a third of a second,
        // even with game time stopped; Min holds it at 1 afterwards.
        group.Alpha = Math.Min(1f, group.Alpha + (Time.UnscaledDeltaTime * 3f));
        // One sine cycle per unit of NormalizedTime: 0.25 gives 1.04, 0.75 gives 0.96, and whole
        // numbers give 1, so the scale does not jump where the state loops.
        var pulse = 1f + (0.04f * MathF.Sin(animator.NormalizedTime * MathF.Tau));
        Transform.LocalScale = new Vector3(pulse, pulse, 1f);
    }
}

/*
 * Tests the small interface components one at a time on a bare canvas in a headless host, without
 * a level. The constructor loads a scene holding only that canvas, and the tests attach their
 * component to it or to a child, then step frames to let it run.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow.Widgets;

namespace Brightkeep.Tests.Game.Flow.Widgets;

/// <summary>The small interface pieces every panel is made of.</summary>
public sealed class WidgetTests : IDisposable
{
    readonly HeadlessHost host;
    readonly GameObject root;

    public WidgetTests()
    {
        GameObject? made = null;
        host = new HeadlessHost("Widgets", scene => made = Canvas.Create("Canvas").GameObject);
        host.Load(0);
        // The scene callback passes the canvas out through the captured variable; should it be
        // unset, the canvas is looked up by name.
        root = made ?? host.Scene.Find("Canvas")!;
    }

    [Fact]
    public void A_panel_fades_in_on_real_time_while_the_game_is_paused_and_catches_presses_once_shown()
    {
        var panel = root.GetComponent<RectTransform>()!.AddChild("Panel").GameObject;
        var group = panel.AddComponent<CanvasGroup>();
        var fade = panel.AddComponent<CanvasGroupAppearer>();
        fade.canvasGroup = group;
        fade.SetAtOnce(false);
        // With game time stopped, a fade driven by scaled time would never move. The scale is
        // static, so the test sets it back to 1 at its end.
        Time.TimeScale = 0f;

        fade.Appear();
        host.StepFrames(3);
        Assert.True(panel.ActiveSelf);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.False(group.BlocksRaycasts);

        host.StepSeconds(0.4f);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);

        fade.Disappear();
        // Presses are let through as soon as hiding begins, not when the fade ends, so a vanishing
        // panel cannot swallow a click.
        Assert.False(group.BlocksRaycasts);
        host.StepSeconds(0.4f);
        Assert.False(panel.ActiveSelf);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_number_counts_to_its_end_value_and_a_new_count_replaces_a_running_one()
    {
        var text = root.GetComponent<RectTransform>()!.AddChild("Number").GameObject.AddComponent<Text>();
        var changer = text.GameObject.AddComponent<NumbChanger>();
        changer.quantity = text;

        changer.Change(0, 100);
        host.StepFrames(5);
        var midway = int.Parse(text.Value, System.Globalization.CultureInfo.InvariantCulture);
        // Starts while the count to 100 is still running, and counts downwards. If the first count
        // survived, it could overwrite the final 45.
        changer.Change(50, 45);
        host.StepSeconds(1f);

        Assert.InRange(midway, 1, 99);
        Assert.Equal("45", text.Value);
    }

    [Fact]
    public void A_listed_set_is_shown_and_hidden_as_written_and_a_wrong_number_does_nothing()
    {
        var a = new GameObject("a", host.Scene);
        var b = new GameObject("b", host.Scene);
        b.SetActive(false);
        var sets = root.AddComponent<SetActiveObjectsList>();
        sets.ObjList = [new SetActiveObjectsList.List { Objects = [new() { GObject = a, Active = false }, new() { GObject = b, Active = true }] }];

        // The list has a single entry, so index 3 is out of range and must neither throw nor touch
        // the objects.
        sets.SetActive(3);
        Assert.True(a.ActiveSelf);
        sets.SetActive(0);

        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
    }

    /// <summary>
    /// Below an aspect of 0.5625 the scale falls in proportion, 0.45 / 0.5625 = 0.8, and a k of 2
    /// halves that to 0.4. Wider screens stay at 1, so nothing is enlarged.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 1f, 1f)]
    [InlineData(0.75f, 1f, 1f)]
    [InlineData(0.45f, 1f, 0.8f)]
    [InlineData(0.45f, 2f, 0.4f)]
    public void Narrow_screens_shrink_what_the_scaler_holds(float aspect, float k, float scale) =>
        Assert.Equal(scale, UIScaler.ScaleFor(aspect, k), 3);

    public void Dispose() => host.Dispose();
}

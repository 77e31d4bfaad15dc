using System.Drawing;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Rules;

namespace Brightkeep.Tests.Game.Flow.Screens;

/// <summary>
/// The level's bar and panels in views of several shapes: the window's letterboxed 9:16 view at
/// several sizes (one a pixel off, as rounding leaves it), and narrower and wider ones.
/// </summary>
public sealed class ScreenFitTests : IDisposable
{
    readonly LevelOne level = new();

    const float Pixel = 1.01f;

    static bool Inside(RectangleF rect) =>
        rect.Left >= -Pixel && rect.Top >= -Pixel && rect.Right <= Screen.Width + Pixel && rect.Bottom <= Screen.Height + Pixel;

    RectangleF RectOf(string name) =>
        level.Host.Scene.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == name).ScreenRect;

    RectangleF BoxOf(string panel) =>
        level.Host.Scene.FindObjectsOfType<RectTransform>(includeInactive: true)
            .Single(r => r.GameObject.Name == "Box" && r.Transform.Parent?.GameObject.Name == panel).ScreenRect;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(541, 960)]
    [InlineData(1080, 1920)]
    [InlineData(288, 512)]
    [InlineData(400, 960)]
    [InlineData(760, 960)]
    public void The_bar_spans_the_top_of_the_view_and_every_panel_stays_inside_it(int width, int height)
    {
        Screen.SetSize(width, height);
        level.Open(3);
        level.Host.StepFrame();

        var bar = RectOf("Bar");
        Assert.Equal(0, bar.Left, 1.0);
        Assert.Equal(width, bar.Right, 1.0);
        Assert.Equal(0, bar.Top, 1.0);
        Assert.True(Inside(RectOf("Restart Button")) && Inside(RectOf("Menu Button")), "a bar button is off the view");

        foreach (var panel in new[] { "Start Screen", "Win Panel", "Lose Panel", "Settings Panel", "Main Shop", "Hint Shop", "Life Shop" })
            Assert.True(Inside(BoxOf(panel)), $"{panel} leaves the {width}x{height} view: {BoxOf(panel)}");
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.SHOP);
        level.Host.StepSeconds(0.5f);
        Assert.True(Inside(RectOf("Coin Pack 2 Button")));
    }

    /// <summary>
    /// The overtaken screen and the reminder stand over the win panel on the way to the next
    /// level: all of it stays behind them, its edge included, whatever the view's shape.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 960)]
    [InlineData(760, 960)]
    public void The_panels_over_the_win_panel_hide_all_of_it(int width, int height)
    {
        Screen.SetSize(width, height);
        level.Open(3);
        level.Host.StepFrame();

        var win = BoxOf("Win Panel");
        foreach (var panel in new[] { "Overtaken Panel", "Reminder Panel" })
        {
            var box = BoxOf(panel);
            Assert.True(
                box.Left <= win.Left + Pixel && box.Top <= win.Top + Pixel && box.Right >= win.Right - Pixel && box.Bottom >= win.Bottom - Pixel,
                $"{panel} {box} leaves the win panel {win} showing around it");
        }
    }

    public void Dispose() => level.Dispose();
}

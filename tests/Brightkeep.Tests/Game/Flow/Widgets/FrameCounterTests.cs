using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Flow.Widgets;
using Brightkeep.Tests.Game.Flow;

namespace Brightkeep.Tests.Game.Flow.Widgets;

/// <summary>The frame counter over a real level: there only when asked for, counting, in the corner under the play area.</summary>
public sealed class FrameCounterTests
{
    /// <summary>The band under the level where nothing is played: 1.5 of the view's 18 units.</summary>
    const float BottomBand = 1.5f / 18f;

    [Fact]
    public void Asked_for_it_counts_the_frames_in_the_bottom_left_corner_under_the_level_and_stays_across_loads()
    {
        using var level = new LevelOne();
        FPSometr.Shown = true;
        level.Open(3, firstScreen: false);

        level.Host.StepSeconds(1.2f);

        var counter = level.Host.Scene.FindObjectOfType<FPSometr>()!;
        Assert.Equal(FPSometr.Prefix + "60", counter.FPS!.Value);
        var rect = counter.FPS.GameObject.GetComponent<Brightkeep.Engine.UI.RectTransform>()!.ScreenRect;
        Assert.True(rect.Left >= 0 && rect.Right < Screen.Width / 2f, $"not at the left: {rect}");
        Assert.True(rect.Top >= Screen.Height * (1f - BottomBand) && rect.Bottom <= Screen.Height, $"not in the bottom band: {rect}");
        Assert.False(counter.FPS.RaycastTarget);

        level.Open(3, firstScreen: false);
        Assert.Single(level.Host.Scene.FindObjectsOfType<FPSometr>());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(607, 1080)]
    public void The_counter_is_the_same_height_in_pixels_in_any_window(int width, int height)
    {
        using var level = new LevelOne();
        FPSometr.Shown = true;
        Screen.SetSize(width, height);
        level.Open(3, firstScreen: false);
        level.Host.StepFrame();

        var counter = level.Host.Scene.FindObjectOfType<FPSometr>()!;
        var rect = counter.GetComponent<Brightkeep.Engine.UI.RectTransform>()!;

        // Laid out for the 540 pixel wide window: 56 reference units there are 28 pixels.
        Assert.Equal(28f, rect.ScreenRect.Height, 0.5f);
        Assert.Equal(28f * 36f / 56f, counter.FPS!.FontSize * rect.PixelScale.Y, 0.5f);
    }

    [Fact]
    public void Unless_asked_for_there_is_none()
    {
        using var level = new LevelOne();
        level.Open(3, firstScreen: false);

        level.Host.StepSeconds(1f);

        Assert.Null(level.Host.Scene.FindObjectOfType<FPSometr>(includeInactive: true));
    }
}

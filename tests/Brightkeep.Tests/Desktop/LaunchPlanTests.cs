using Brightkeep.Desktop.CommandLine;
using Brightkeep.Desktop.Window;

namespace Brightkeep.Tests.Desktop;

public class LaunchPlanTests
{
    [Theory]
    [InlineData("sandbox", "Sandbox")]
    [InlineData("FLUIDCHECK", "FluidCheck")]
    [InlineData("level2$LEVEL02", "Level2$level02")]
    [InlineData("End", "End")]
    public void A_scene_is_found_whatever_the_case_of_its_name(string asked, string scene)
    {
        var (plan, error) = LaunchPlan.For(new LaunchOptions { Scene = asked });

        Assert.Null(error);
        // The plan carries the scene's own spelling, not the typed one: "level2$LEVEL02" comes
        // back as "Level2$level02", both halves corrected.
        Assert.Equal(scene, plan!.StartScene);
    }

    [Fact]
    public void A_name_that_matches_no_scene_lists_the_scenes_there_are()
    {
        var (plan, error) = LaunchPlan.For(new LaunchOptions { Scene = "castle" });

        Assert.Null(plan);
        // Only the start of the list is fixed in order; the checks below look for names anywhere
        // after it, so levels can be added between.
        Assert.StartsWith("no scene named 'castle'; the scenes are Start, Level1$level01,", error);
        Assert.Contains("End, ", error);
        Assert.Contains("Sandbox", error);
        Assert.Contains("FluidCheck", error);
    }

    /// <summary>
    /// The plain start makes its plan while the window opens, trusting it to come: every command
    /// line that cannot be refused must get a plan, and those that can are judged first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(false, "--frames", "1", "--fixed-step", "--screenshot", "x.png")]
    [InlineData(false, "--fps", "--startup-trace")]
    [InlineData(true, "--level", "3")]
    [InlineData(true, "--scene", "castle")]
    [InlineData(true, "--autoplay")]
    public void Only_a_launch_naming_what_the_build_list_may_lack_waits_for_its_plan(bool canRefuse, params string[] args)
    {
        var options = LaunchParser.Parse(args).Options!;

        Assert.Equal(canRefuse, LaunchPlan.CanRefuse(options));
        if (!canRefuse)
            Assert.NotNull(LaunchPlan.For(options).Plan);
    }
}

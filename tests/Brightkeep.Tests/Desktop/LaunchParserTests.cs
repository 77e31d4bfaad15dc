/*
 * Pins down how LaunchParser turns arguments into options. Parse returns a pair: good input gives
 * options and a null error, bad input gives null options and a message. The tests cover the
 * defaults, both ways of writing a value, the soak command, the wording of errors and what the
 * help text shows.
 */
using Brightkeep.Desktop.CommandLine;

namespace Brightkeep.Tests.Desktop;

public class LaunchParserTests
{
    [Fact]
    public void NoArgumentsPlaysTheGameFromTheFirstScene()
    {
        var (options, error) = LaunchParser.Parse([]);

        Assert.Null(error);
        Assert.NotNull(options);
        // Null means "not given", which keeps an absent scene or frame count distinct from any
        // value a player could type.
        Assert.Null(options.Scene);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.False(options.FixedStep);
        Assert.False(options.Help);
        Assert.False(options.ShowFps);
    }

    [Fact]
    public void TheFrameCounterIsAskedForByName()
    {
        Assert.True(LaunchParser.Parse(["--level", "2", "--fps"]).Options!.ShowFps);
        // A switch given a value is an error, not a synonym for on, so "--fps=on" yields no
        // options.
        Assert.Contains("takes no value", LaunchParser.Parse(["--fps=on"]).Error, StringComparison.Ordinal);
        Assert.Contains("--fps", LaunchParser.HelpText(), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // Mixes the two spellings on purpose: values as the next argument, and "--script=" with
        // its value attached, spaces and comma included.
        var (options, error) = LaunchParser.Parse(["--scene", "Sandbox", "--frames", "120", "--screenshot", "out/shot.png", "--fixed-step", "--script=5 down 0,0"]);

        Assert.Null(error);
        Assert.Equal("Sandbox", options!.Scene);
        Assert.Equal(120, options.Frames);
        Assert.Equal("out/shot.png", options.ScreenshotPath);
        Assert.True(options.FixedStep);
        Assert.Equal("5 down 0,0", options.Script);
    }

    [Fact]
    public void SoakTakesItsSeedsAndFrames()
    {
        var (options, error) = LaunchParser.Parse(["soak", "--seeds", "4", "--frames", "10000"]);

        Assert.Null(error);
        Assert.True(options!.Soak);
        Assert.Equal(4, options.Seeds);
        Assert.Equal(10000, options.Frames);
        // Soak counts only as the first word. The pattern also holds when Options is null, so this
        // accepts a refusal as well as options without Soak.
        Assert.False(LaunchParser.Parse(["--frames", "5", "soak"]).Options is { Soak: true });
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsAsked(string arg) => Assert.True(LaunchParser.Parse([arg]).Options!.Help);

    /// <summary>
    /// Each message is matched as a fragment. The last two rows keep an option from being swallowed
    /// as the value of the one before it: "--screenshot --frames 30" must not save to a file called
    /// "--frames".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown argument '--bogus'")]
    [InlineData(new[] { "level3" }, "unknown argument 'level3'")]
    [InlineData(new[] { "--frames" }, "--frames needs N")]
    [InlineData(new[] { "--frames", "0" }, "whole number above 0")]
    [InlineData(new[] { "--frames", "ten" }, "whole number above 0")]
    [InlineData(new[] { "--scene" }, "--scene needs NAME")]
    [InlineData(new[] { "--fixed-step=yes" }, "takes no value")]
    [InlineData(new[] { "--screenshot", "--frames", "30" }, "--screenshot needs PATH, not the option '--frames'")]
    [InlineData(new[] { "--scene", "--help" }, "--scene needs NAME, not the option '--help'")]
    public void BadCommandLinesSayWhatIsWrong(string[] args, string message)
    {
        var (options, error) = LaunchParser.Parse(args);

        Assert.Null(options);
        Assert.Contains(message, error);
    }

    [Fact]
    public void HelpListsThePublicOptionsButNotTheTestScript()
    {
        var help = LaunchParser.HelpText();

        foreach (var name in new[] { "--scene", "--frames", "--screenshot", "--fixed-step", "--help" })
            Assert.Contains(name, help);
        // The script option is parsed but kept out of the help, so adding it to the listing breaks
        // this test.
        Assert.DoesNotContain("--script", help);
    }
}

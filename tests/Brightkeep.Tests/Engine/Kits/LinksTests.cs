/*
 * Passes settings to the recording opener and to the address check behind it, then reads the
 * outcome from the return value, the recorded addresses and the static log. The services are
 * restarted at the start of each test, because the checks count log lines from zero.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;

namespace Brightkeep.Tests.Engine.Kits;

/// <summary>Only absolute web addresses leave the game; anything else is refused with one line in the log.</summary>
public sealed class LinksTests
{
    /// <summary>
    /// The third row shows that outer spaces go and that scheme and host become lower case while
    /// the path keeps its case. In the fourth, the space becomes %20 and the quote %22.
    /// </summary>
    [Theory]
    [InlineData("https://brightkeep.example/privacy", "https://brightkeep.example/privacy")]
    [InlineData("http://brightkeep.example/a?b=c#d", "http://brightkeep.example/a?b=c#d")]
    [InlineData("  HTTPS://Brightkeep.example/Privacy  ", "https://brightkeep.example/Privacy")]
    [InlineData("https://brightkeep.example/a b\";rm -rf ~", "https://brightkeep.example/a%20b%22;rm%20-rf%20~")]
    public void Web_addresses_go_on_whole_and_escaped(string setting, string handedOn)
    {
        FreshServices.Start();
        var opener = new RecordingLinkOpener();

        Assert.True(opener.Open(setting));

        Assert.Equal(handedOn, Assert.Single(opener.Opened).AbsoluteUri);
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// On Unix .NET reads a path with a leading slash as an absolute file address, so being
    /// absolute is not enough; the scheme must be checked too.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://brightkeep.example/privacy")]
    [InlineData("mailto:someone@brightkeep.example")]
    [InlineData("/home/player/privacy.html")]
    [InlineData("privacy.html")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused_with_one_line(string? setting)
    {
        FreshServices.Start();
        var opener = new RecordingLinkOpener();

        Assert.False(opener.Open(setting!));

        Assert.Empty(opener.Opened);
        var line = Assert.Single(Log.Lines);
        Assert.Contains("only http and https", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refusal_shows_a_long_or_many_lined_setting_on_one_short_line()
    {
        FreshServices.Start();

        Assert.Null(LinkAddress.Checked("file:///x\n[INFO] forged line " + new string('a', 300)));

        var line = Assert.Single(Log.Lines).Text;
        Assert.DoesNotContain('\n', line);
        // The setting alone has over 300 characters, so the line stays under 200 only if the
        // setting is cut.
        Assert.True(line.Length < 200, line);
    }
}

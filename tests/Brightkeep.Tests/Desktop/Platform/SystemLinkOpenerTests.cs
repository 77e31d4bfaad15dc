/*
 * Feeds each address to two openers, a SystemLinkOpener whose process start is replaced by a
 * delegate and a RecordingLinkOpener, and expects the same verdict from both. An accepted address
 * is then read back from the captured start info, a refused one from the lines in the shared Log.
 * Nothing is launched.
 */
using System.ComponentModel;
using System.Diagnostics;
using Brightkeep.Desktop.Platform;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;

namespace Brightkeep.Tests.Desktop.Platform;

/// <summary>Only absolute http and https addresses reach the system's opener, as one argument, with no shell.</summary>
public sealed class SystemLinkOpenerTests
{
    /// <summary>
    /// xUnit builds a new instance for each row of data, so this runs before every case.
    /// </summary>
    public SystemLinkOpenerTests() => FreshServices.Start();

    [Theory]
    [InlineData("https://brightkeep.example/store", "https://brightkeep.example/store")]
    [InlineData("http://brightkeep.example/a b?x=1;rm -rf", "http://brightkeep.example/a%20b?x=1;rm%20-rf")]
    [InlineData("ftp://brightkeep.example/store", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("/store/brightkeep", null)]
    [InlineData("brightkeep.example/store", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    public void Only_http_and_https_addresses_are_opened(string address, string? opened)
    {
        var started = new List<ProcessStartInfo>();
        // Returning true tells the opener that the start succeeded, so Open's own result can be
        // checked.
        var opener = new SystemLinkOpener(info =>
        {
            started.Add(info);
            return true;
        });
        var recording = new RecordingLinkOpener();

        Assert.Equal(opened is not null, opener.Open(address));
        Assert.Equal(opened is not null, recording.Open(address));

        if (opened is null)
        {
            Assert.Empty(started);
            Assert.Empty(recording.Opened);
            // One line comes from each opener. The count is exact, so a refusal left over in Log
            // from another case would fail it.
            Assert.Equal(2, Log.Lines.Count(l => l.Text.StartsWith("Link refused:", StringComparison.Ordinal)));
            return;
        }

        var info = Assert.Single(started);
        Assert.Equal(SystemLinkOpener.Opener, info.FileName);
        // The whole address is one list entry: the space in "a b" arrives as %20, and the
        // semicolon splits nothing.
        Assert.Equal([opened], info.ArgumentList);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        Assert.Equal(opened, Assert.Single(recording.Opened).AbsoluteUri);
    }

    [Fact]
    public void A_system_with_no_opener_says_so_and_reports_the_page_unopened()
    {
        // Process.Start throws this exception when the executable is missing; Open must turn it
        // into false and a log line.
        var opener = new SystemLinkOpener(_ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://brightkeep.example/store"));
        Assert.True(Log.Contains("could not be opened with"));
    }
}

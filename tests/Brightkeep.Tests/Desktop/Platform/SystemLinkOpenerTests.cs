using Brightkeep.Desktop.Platform;
using Brightkeep.Engine.Core;

namespace Brightkeep.Tests.Desktop.Platform;

/// <summary>
/// The desktop's link opener against a stand-in for the system opener: a script that writes down
/// each argument it was given on a line of its own.
/// </summary>
public sealed class SystemLinkOpenerTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("brightkeep-links-").FullName;

    string Record => Path.Combine(folder, "opened.txt");

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    string FakeOpener()
    {
        var script = Path.Combine(folder, "fake-opener");
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{Record}'; done\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    /// <summary>The opener runs on its own; its record is read once it has been written.</summary>
    string[] Arguments()
    {
        for (var i = 0; i < 200 && !File.Exists(Record); i++)
            Thread.Sleep(25);
        return File.Exists(Record) ? File.ReadAllLines(Record) : [];
    }

    [Fact]
    public void The_address_goes_to_the_opener_as_one_argument_never_through_a_shell()
    {
        if (OperatingSystem.IsWindows())
            return;
        FreshServices.Start();
        var opener = new SystemLinkOpener(FakeOpener());

        Assert.True(opener.Open("https://brightkeep.example/privacy?x=1&y=$(touch pwned) `id`"));

        var line = Assert.Single(Arguments());
        Assert.StartsWith("https://brightkeep.example/privacy?x=1&y=$(touch%20pwned)", line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, "pwned")));
    }

    [Fact]
    public void An_address_that_is_not_a_web_page_never_reaches_the_opener()
    {
        if (OperatingSystem.IsWindows())
            return;
        FreshServices.Start();
        var opener = new SystemLinkOpener(FakeOpener());

        Assert.False(opener.Open("file:///etc/passwd"));

        Assert.False(File.Exists(Record));
        Assert.Single(Log.Lines);
    }

    [Fact]
    public void A_missing_opener_is_a_line_in_the_log_not_a_crash()
    {
        FreshServices.Start();
        var opener = new SystemLinkOpener(Path.Combine(folder, "no-such-opener"));

        Assert.False(opener.Open("https://brightkeep.example/privacy"));

        Assert.Contains("could not be opened", Assert.Single(Log.Lines).Text, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

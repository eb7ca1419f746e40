/*
 * Checks which addresses the desktop opener hands to the system and how they arrive. The
 * constructor puts a small shell script named xdg-open first on the PATH, and that script appends
 * each argument it gets to a file that Opened reads back. The PATH belongs to the whole process,
 * so Dispose must restore it before the folder is deleted. The game fixture supplies the log in
 * which refusals are looked up.
 */
using Brakkavolt.Desktop.Platform;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Tests.Desktop;

/// <summary>The desktop opener, with a stand-in for the system's opener on the PATH that writes down what it was given.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class UrlOpenerTests : IDisposable
{
    private readonly string _bin = Directory.CreateTempSubdirectory("brakkavolt-opener-").FullName;
    private readonly string _oldPath = Environment.GetEnvironmentVariable("PATH") ?? "";
    private readonly GameFixture _game = new();

    public UrlOpenerTests()
    {
        var opener = Path.Combine(_bin, "xdg-open");
        // Each argument on a line of its own, so that a split or a shell expansion shows.
        File.WriteAllText(opener, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> \"$(dirname \"$0\")/opened\"; done\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The folder goes in front of the old PATH, so a lookup by name finds this script before
        // an installed opener.
        Environment.SetEnvironmentVariable("PATH", _bin + Path.PathSeparator + _oldPath);
    }

    /// <summary>
    /// The opener runs as a separate process, so its file is polled for every 20 ms: up to 2
    /// seconds when a call is expected, 200 ms when none is.
    /// </summary>
    private string[] Opened(bool expected = true)
    {
        var file = Path.Combine(_bin, "opened");
        for (var i = 0; i < (expected ? 100 : 10) && !File.Exists(file); i++) Thread.Sleep(20);
        // The file exists from the first argument on; the pause gives the script time to write any
        // further ones.
        Thread.Sleep(50);
        return File.Exists(file) ? File.ReadAllLines(file) : [];
    }

    [Fact]
    public void AWebAddress_GoesToTheSystemOpener_AsOneArgument()
    {
        new SystemUrlOpener().Open("https://play.google.com/store/apps/details?id=games.brakkavolt.atv");
        Assert.Equal(["https://play.google.com/store/apps/details?id=games.brakkavolt.atv"], Opened());
    }

    /// <summary>
    /// Two rows have a scheme that is not a web address, one is a web address with a space and a
    /// shell command in it, and one is no address at all.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://example.org/;touch pwned")]
    [InlineData("$(touch pwned)")]
    public void AnythingElse_StartsNothing_AndSaysSoInTheLog(string address)
    {
        new SystemUrlOpener().Open(address);
        Assert.Empty(Opened(expected: false));
        Assert.Contains(_game.Host.Logger.Recent(), l => l.Level == LogLevel.Warning && l.Message.StartsWith($"not opening '{address}'", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(_bin, "pwned")));
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("PATH", _oldPath);
        _game.Dispose();
        Directory.Delete(_bin, recursive: true);
    }
}

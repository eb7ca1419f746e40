using System.Diagnostics;

namespace Brakkavolt.Game.Tests.Desktop;

public sealed class TerminationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-term-").FullName;

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    public void Signal_EndsTheGameLikeClosingTheWindow_AndSavesTheStore(string signal)
    {
        var script = Path.Combine(_dir, "long.script");
        File.WriteAllText(script, "pref set Marker int 7\nwait 3600\n");
        var data = Path.Combine(_dir, "data");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Brakkavolt.dll"), "--headless", "--data-dir", data, "--script", script })
            info.ArgumentList.Add(arg);
        using var game = Process.Start(info)!;
        var log = Path.Combine(data, "brakkavolt.log");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(File.Exists(log) && new FileInfo(log).Length > 0) && DateTime.UtcNow < deadline) Thread.Sleep(100);
        Thread.Sleep(500);

        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString()])) kill.WaitForExit();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), $"the game did not end on SIG{signal}");

        Assert.Equal(0, game.ExitCode);
        Assert.Contains("\"Marker\"", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

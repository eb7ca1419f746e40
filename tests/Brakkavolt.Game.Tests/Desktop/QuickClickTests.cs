using System.Diagnostics;

namespace Brakkavolt.Game.Tests.Desktop;

/// <summary>Clicks sent by the window system to the running game, on a display of the test's own.</summary>
public sealed class QuickClickTests : IDisposable
{
    private const string Xdotool = "/usr/bin/xdotool";

    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-click-").FullName;

    [SkippableTheory]
    // A press and release in one request reach the game together: no frame ever sees the button held.
    [InlineData("mousedown 1 mouseup 1")]
    [InlineData("mousedown 1 sleep 0.003 mouseup 1")]
    [InlineData("mousedown 1 sleep 0.3 mouseup 1")]
    public void AClickOnTheTitle_OpensTheLevelListOnce(string click)
    {
        Skip.IfNot(PrivateDisplay.Available && File.Exists(Xdotool), $"needs {PrivateDisplay.Xvfb} and {Xdotool}");
        using var display = PrivateDisplay.Start();
        var data = Path.Combine(_dir, "data");
        var log = Path.Combine(data, "brakkavolt.log");
        using var game = ProgramRun.StartRunning(data, [], display.Name);
        try
        {
            // The title is up once the menu writes its per-frame lines.
            Assert.True(SpinWait.SpinUntil(() => ReadShared(log).Contains("Level Number is"), TimeSpan.FromSeconds(30)), "the title never came up");
            Thread.Sleep(500);

            Run(Xdotool, display.Name, $"mousemove 640 500 {click}");
            Thread.Sleep(1000);
        }
        finally
        {
            // A terminated game quits as a closed window does, writing out its log.
            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString()])) kill.WaitForExit();
            if (!game.WaitForExit(TimeSpan.FromSeconds(30))) game.Kill();
        }

        Assert.Equal(1, ReadShared(log).Split('\n').Count(line => line == "Button Clicked"));
    }

    private static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return "";
        }
    }

    private static void Run(string program, string display, string args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true };
        foreach (var arg in args.Split(' ')) info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(10)), "xdotool did not return");
        Assert.True(process.ExitCode == 0, process.StandardError.ReadToEnd());
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

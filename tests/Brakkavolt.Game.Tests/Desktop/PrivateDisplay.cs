using System.Diagnostics;

namespace Brakkavolt.Game.Tests.Desktop;

/// <summary>An X server of the test's own, so that what the test does to it (clicks, taking it away) touches no other test's window.</summary>
public sealed class PrivateDisplay : IDisposable
{
    public const string Xvfb = "/usr/bin/Xvfb";

    private readonly Process _server;
    private readonly int _number;

    private PrivateDisplay(Process server, int number)
    {
        _server = server;
        _number = number;
    }

    public static bool Available => File.Exists(Xvfb);

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name => $":{_number}";

    /// <summary>Starts a server on a free display number that the server picks itself, so parallel tests never collide.</summary>
    public static PrivateDisplay Start()
    {
        var server = Process.Start(new ProcessStartInfo(Xvfb, ["-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "1280x720x24"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out var number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not say which display it took");
        }
        return new PrivateDisplay(server, number);
    }

    /// <summary>Takes the display away as a crashed server would.</summary>
    public void Kill() => _server.Kill();

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        // A killed server leaves its lock behind; left there, many runs would use up the display numbers.
        File.Delete($"/tmp/.X{_number}-lock");
        _server.Dispose();
    }
}

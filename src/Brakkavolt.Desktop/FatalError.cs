using Brakkavolt.Engine.Core;

namespace Brakkavolt.Desktop;

/// <summary>The last stop of an error nothing else handled: the log gets its stack, the store is saved, the console one line.</summary>
internal static class FatalError
{
    /// <summary>The exit code of a game that stopped on an unexpected error.</summary>
    public const int ExitCode = 70;

    /// <summary>Records <paramref name="error"/>, saves what can be saved and returns the exit code.</summary>
    public static int Report(GameHost host, Exception error, TextWriter console)
    {
        host.Logger.WriteNotOnConsole(LogLevel.Error, $"fatal: the game stopped on an unexpected error:{Environment.NewLine}{error}");
        try
        {
            // Components hear of the quit as on any other exit; their own failures are logged, not thrown.
            host.NotifyQuit();
        }
        catch (Exception quitError)
        {
            host.Logger.WriteNotOnConsole(LogLevel.Error, $"fatal: the quit notification failed too:{Environment.NewLine}{quitError}");
        }
        host.Prefs.Flush();
        host.Logger.Flush();
        var log = host.Options.DataDirectory is { } folder ? Path.Combine(folder, GameHost.LogFileName) : null;
        var saved = host.Prefs.Path.Length > 0 && host.Prefs.Unusable is null && !host.Prefs.HasUnsavedChanges;
        console.WriteLine($"error: the game stopped on an unexpected error ({error.GetType().Name}: {error.Message}); "
            + (saved ? "progress was saved" : "progress could not be saved")
            + (log is null ? "" : $" and the details are in {log}"));
        return ExitCode;
    }
}

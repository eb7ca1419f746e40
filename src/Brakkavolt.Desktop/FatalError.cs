using Brakkavolt.Engine.Core;

namespace Brakkavolt.Desktop;

/// <summary>The last stop of an error nothing else handled: the log gets its stack, the store is saved, the console one line.</summary>
internal static class FatalError
{
    /// <summary>The exit code of a game that stopped on an unexpected error.</summary>
    public const int ExitCode = 70;

    /// <summary>Ends the process through <see cref="Report"/> when a thread other than the game's fails.</summary>
    public static void WatchOtherThreads(GameHost host) => AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    {
        if (e.ExceptionObject is Exception error) Environment.Exit(Report(host, error, Console.Error, onGameThread: false));
    };

    /// <summary>
    /// Records <paramref name="error"/>, saves what can be saved and returns the exit code. Off the game's thread the
    /// components are not told of the quit: they run on the game's thread only.
    /// </summary>
    public static int Report(GameHost host, Exception error, TextWriter console, bool onGameThread = true)
    {
        host.Logger.WriteNotOnConsole(LogLevel.Error, $"fatal: the game stopped on an unexpected error:{Environment.NewLine}{error}");
        try
        {
            // Components hear of the quit as on any other exit; their own failures are logged, not thrown.
            if (onGameThread) host.NotifyQuit();
            else host.Prefs.Flush();
        }
        catch (Exception quitError)
        {
            host.Logger.WriteNotOnConsole(LogLevel.Error, $"fatal: saving after the error failed too:{Environment.NewLine}{quitError}");
        }
        if (onGameThread) host.Prefs.Flush();
        host.Logger.Flush();
        var log = host.Options is { DataDirectory: { } folder, DataReadOnlyBecause: null } ? Path.Combine(folder, GameHost.LogFileName) : null;
        var saved = host.Prefs.Path.Length > 0 && host.Prefs.Unusable is null && !host.Prefs.HasUnsavedChanges;
        console.WriteLine($"error: the game stopped on an unexpected error ({error.GetType().Name}: {error.Message}); "
            + (saved ? "progress was saved" : "progress could not be saved")
            + (log is null ? "" : $" and the details are in {log}"));
        return ExitCode;
    }
}

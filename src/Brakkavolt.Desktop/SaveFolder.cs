using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Settings;

namespace Brakkavolt.Desktop;

/// <summary>The save folder, claimed before the game opens anything in it; held until the program ends.</summary>
internal sealed class SaveFolder : IDisposable
{
    private readonly DataFolderLock? _lock;
    private readonly string? _problem;

    private SaveFolder(DataFolderLock? held, string? directory, string? problem)
    {
        _lock = held;
        Directory = directory;
        _problem = problem;
    }

    /// <summary>The folder the game may save in; null when it cannot be used, and the game runs without saving.</summary>
    public string? Directory { get; }

    /// <summary>
    /// Claims the folder the options name. Null when another copy of the game holds it: that is said on the console and,
    /// with a display, in a window, and nothing in the folder has been touched.
    /// </summary>
    public static SaveFolder? Claim(DesktopOptions options, bool headless)
    {
        var directory = options.ResolveDataDirectory();
        switch (DataFolderLock.TryAcquire(directory, out var held, out var problem))
        {
            case DataFolderState.Ready:
                return new SaveFolder(held, directory, null);
            case DataFolderState.Unusable:
                return new SaveFolder(null, null, problem);
        }
        Console.Error.WriteLine($"error: {problem}; close it first or start with another --data-dir");
        if (!headless)
        {
            using var window = new DesktopWindow(options, options.OverSettings(new PlayerSettings()));
            window.ShowFatalError("The game is already running.",
                $"Another copy of the game is using the save folder {directory}. Close it first: this copy stops so that it cannot overwrite that game's progress.");
        }
        return null;
    }

    /// <summary>Tells the player, on the console and in the window, when progress cannot be saved.</summary>
    public void Announce(GameHost host)
    {
        if (_problem is null) return;
        Log.Error($"progress cannot be saved: {_problem}; the game runs without saving");
        host.Notices.Post($"Your progress cannot be saved: {_problem}. The game runs without saving.");
    }

    public void Dispose() => _lock?.Dispose();
}

using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Settings;

namespace Brakkavolt.Desktop;

/// <summary>The save folder, claimed before the game opens anything in it; held until the program ends.</summary>
internal sealed class SaveFolder : IDisposable
{
    private readonly DataFolderLock? _lock;
    private readonly string? _problem;

    private SaveFolder(DataFolderLock? held, string? directory, string? problem, bool readOnly = false)
    {
        _lock = held;
        Directory = directory;
        _problem = problem;
        ReadOnlyBecause = readOnly ? problem : null;
    }

    /// <summary>The folder the game reads and saves in; null when it cannot be used, and the game runs without saving.</summary>
    public string? Directory { get; }

    /// <summary>Set when <see cref="Directory"/> can be read but not written: the progress in it is shown and nothing is saved.</summary>
    public string? ReadOnlyBecause { get; }

    /// <summary>
    /// Claims the folder the options name. Null when the game must not start: another copy of the game holds the folder
    /// (said on the console and, with a display, in a window; nothing in the folder has been touched), or the folder
    /// the player named with --data-dir can hold no progress at all.
    /// </summary>
    public static SaveFolder? Claim(DesktopOptions options, string directory, bool headless)
    {
        var state = DataFolderLock.TryAcquire(directory, out var held, out var problem);
        switch (state)
        {
            case DataFolderState.Ready:
                return new SaveFolder(held, directory, null);
            case DataFolderState.ReadOnly or DataFolderState.Unusable:
                var saved = state == DataFolderState.ReadOnly && File.Exists(Path.Combine(directory, GameHost.PrefsFileName));
                // A folder the player named is what he wants his progress in: running on without saving would lose
                // a whole session without his knowing why. The default folder still lets him play.
                if (options.DataDirectory is not null && !saved)
                {
                    Console.Error.WriteLine($"error: {problem}; nothing could be saved there, so the game does not start (give another --data-dir)");
                    return null;
                }
                return saved
                    ? new SaveFolder(null, directory, problem, readOnly: true)
                    : new SaveFolder(null, null, problem);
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
        if (ReadOnlyBecause is not null)
        {
            Log.Error($"progress cannot be saved: {_problem}; the saved progress is shown, and nothing will be saved");
            host.Notices.Post($"Your progress cannot be saved: {_problem}. Your saved progress is shown, but nothing will be saved.");
            return;
        }
        Log.Error($"progress cannot be saved: {_problem}; the game runs without saving");
        host.Notices.Post($"Your progress cannot be saved: {_problem}. The game runs without saving.");
    }

    public void Dispose() => _lock?.Dispose();
}

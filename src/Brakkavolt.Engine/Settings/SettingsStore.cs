using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;

namespace Brakkavolt.Engine.Settings;

/// <summary>
/// The player's settings for one game: those saved in the data folder, and those in force for this run (the saved
/// ones with the command line's overrides). A change made in the game is saved at once and takes effect at once.
/// </summary>
public sealed class SettingsStore
{
    private readonly string? _path;
    private readonly List<string> _problems = new();
    private GameHost? _host;

    private SettingsStore(string? path)
    {
        _path = path;
        Saved = path is null ? new PlayerSettings() : SettingsFile.Read(path, _problems);
        Current = Saved;
    }

    /// <summary>Reads the settings file in <paramref name="dataDirectory"/>; null keeps the settings in memory only.</summary>
    public static SettingsStore Open(string? dataDirectory) =>
        new(string.IsNullOrEmpty(dataDirectory) ? null : Path.Combine(dataDirectory, SettingsFile.FileName));

    /// <summary>The host's store: the one given to it, else one read from its data folder.</summary>
    public static SettingsStore Of(GameHost host)
    {
        if (host.GetService<SettingsStore>() is { } store) return store;
        var made = Open(host.Options.DataDirectory);
        host.SetService(made);
        return made;
    }

    /// <summary>What the file holds (or will once a change is saved).</summary>
    public PlayerSettings Saved { get; private set; }

    /// <summary>What this run uses.</summary>
    public PlayerSettings Current { get; private set; }

    /// <summary>Raised after a change took effect.</summary>
    public event Action<PlayerSettings>? Changed;

    /// <summary>Changes this run's settings only (a command-line option); nothing is saved.</summary>
    public SettingsStore OverrideForThisRun(Func<PlayerSettings, PlayerSettings> change)
    {
        Current = change(Current);
        return this;
    }

    /// <summary>Says what could not be read, makes the audio and the keys follow the settings from now on, and applies them.</summary>
    public void Install(GameHost host)
    {
        _host = host;
        host.SetService(this);
        foreach (var problem in _problems) Log.Warning(problem);
        _problems.Clear();
        var keyProblems = new List<string>();
        KeyBindings.Of(host).Load(Current.Keys, keyProblems);
        foreach (var problem in keyProblems) Log.Warning(problem);
        Apply();
    }

    /// <summary>Changes a setting: for this run and in the file, which is replaced at once.</summary>
    public void Change(Func<PlayerSettings, PlayerSettings> change)
    {
        Saved = change(Saved);
        Current = change(Current);
        if (_path is not null)
        {
            try
            {
                SettingsFile.Write(_path, Saved);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"settings: could not save {SettingsFile.FileName} ({e.Message}); the change holds for this run");
            }
        }
        Apply();
        Changed?.Invoke(Current);
    }

    private void Apply()
    {
        if (_host is null) return;
        var audio = AudioSystem.Of(_host);
        audio.SetGroupVolume(AudioGroup.Music, Current.MusicVolume);
        audio.SetGroupVolume(AudioGroup.Effects, Current.EffectsVolume);
        _host.GetService<IDisplaySettings>()?.Apply(Current);
    }
}

using Brakkavolt.Engine.Content;

namespace Brakkavolt.Engine.Audio;

/// <summary>The clips the engine makes in code, by the names content refers to them by.</summary>
public static class BuiltinClips
{
    private static readonly Dictionary<string, Func<AudioClip>> Makers = new(StringComparer.Ordinal)
    {
        ["engine_idle"] = ClipSynth.EngineIdle,
        ["engine_throttle"] = ClipSynth.EngineThrottle,
        ["click"] = ClipSynth.Click,
        ["countdown"] = ClipSynth.Countdown,
        ["crash"] = ClipSynth.Crash,
        ["win"] = ClipSynth.Win,
        ["boost"] = ClipSynth.Boost,
        ["explosion"] = ClipSynth.Explosion,
        ["impact"] = () => ClipSynth.Impact("impact", 0.5f),
        ["impact_light"] = () => ClipSynth.Impact("impact_light", 0f),
        ["impact_heavy"] = () => ClipSynth.Impact("impact_heavy", 1f),
        ["music"] = MusicSynth.Music,
    };

    /// <summary>The names of the built-in clips.</summary>
    public static IReadOnlyCollection<string> Names => Makers.Keys;

    /// <summary>Makes the built-in clip of that name; an unknown name throws.</summary>
    public static AudioClip Create(string name) =>
        Makers.TryGetValue(name, out var make) ? make() : throw new KeyNotFoundException($"No built-in clip is named '{name}'.");

    /// <summary>Registers every built-in clip in <paramref name="assets"/>; each is made the first time it is used.</summary>
    public static void Register(AssetRegistry assets)
    {
        foreach (var (name, make) in Makers) assets.Register(name, make);
    }
}

using System.Collections.Concurrent;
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

    // Synthesis is deterministic and clips are never written to, so every game in the process shares one copy.
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);

    /// <summary>The names of the built-in clips.</summary>
    public static IReadOnlyCollection<string> Names => Makers.Keys;

    /// <summary>The built-in clip of that name, made on first use in the process; an unknown name throws.</summary>
    public static AudioClip Create(string name)
    {
        if (!Makers.TryGetValue(name, out var make)) throw new KeyNotFoundException($"No built-in clip is named '{name}'.");
        return Made.GetOrAdd(name, _ => new Lazy<AudioClip>(make)).Value;
    }

    /// <summary>Starts making every built-in clip on one worker, the music first, so that the first use finds it made or nearly.</summary>
    public static void SynthesizeInBackground() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        // One core, not one per clip, while the rest of the start needs the others; a menu plays the music at once.
        Create("music");
        foreach (var name in Makers.Keys) Create(name);
    });

    /// <summary>Registers every built-in clip in <paramref name="assets"/>; each is made the first time it is used.</summary>
    public static void Register(AssetRegistry assets)
    {
        foreach (var name in Makers.Keys) assets.Register(name, () => Create(name));
    }
}

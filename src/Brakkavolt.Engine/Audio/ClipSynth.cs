namespace Brakkavolt.Engine.Audio;

/// <summary>
/// Makes the game's sound effects in code: engine loops, interface sounds, crash, win, boost and impacts.
/// Every clip is deterministic and takes a few milliseconds to make.
/// </summary>
public static class ClipSynth
{
    /// <summary>The sample rate of every synthesised clip; the mixer resamples to the device.</summary>
    public const int SampleRate = 22050;

    // Engine loops last half a second: every steady partial is a whole multiple of 2 Hz, so the loop closes on itself.
    private const double EngineLoopSeconds = 0.5;

    /// <summary>A slow, uneven single-cylinder idle; loops seamlessly.</summary>
    public static AudioClip EngineIdle() => EngineLoop("engine_idle", firingHz: 36, resonanceHz: 110, pulseTau: 0.012,
        rasp: 0.25f, jitter: 0.3f, brightnessHz: 1600, seed: 11);

    /// <summary>A rasping engine under load; loops seamlessly and is meant to be pitched from 1 to 1.5.</summary>
    public static AudioClip EngineThrottle() => EngineLoop("engine_throttle", firingHz: 60, resonanceHz: 190, pulseTau: 0.007,
        rasp: 0.6f, jitter: 0.15f, brightnessHz: 3200, seed: 23);

    /// <summary>A short, dry button tick.</summary>
    public static AudioClip Click()
    {
        var b = new SynthBuffer(SampleRate, 0.05, circular: false);
        b.Strike(0, 2400, 1f, 0.004, [1f]);
        b.Strike(0, 1200, 0.5f, 0.007, [1f]);
        b.StrikeNoise(0, 0.3f, 0.002, 8000, 1000, seed: 3);
        b.Normalize(0.5f);
        return b.ToClip("click");
    }

    /// <summary>The bright two-tone "go" beep at the end of the countdown.</summary>
    public static AudioClip Countdown()
    {
        var b = new SynthBuffer(SampleRate, 0.65, circular: false);
        var shape = new Envelope(0.005, 0.3, 0.6, 0.15);
        b.Tone(0, 0.45, 880, 1f, shape, [1f, 0.35f, 0.2f, 0.1f]);
        b.Tone(0, 0.45, 1318.5, 0.5f, shape, [1f, 0.2f]);
        b.Normalize(0.6f);
        return b.ToClip("countdown");
    }

    /// <summary>A heavy crash: a thump, a burst of grinding noise and metal clattering to rest.</summary>
    public static AudioClip Crash()
    {
        var b = new SynthBuffer(SampleRate, 1.6, circular: false);
        b.Strike(0, 70, 1.2f, 0.18, [1f, 0.3f], endFrequency: 35);
        b.StrikeNoise(0, 1f, 0.3, 3000, 60, seed: 5);
        ReadOnlySpan<(double At, float Amplitude, double Detune)> hits = [(0, 0.5f, 1), (0.14, 0.35f, 1.07), (0.33, 0.25f, 0.94), (0.52, 0.15f, 1.12)];
        ReadOnlySpan<double> metal = [523, 1187, 1789, 2613];
        var seed = 40u;
        foreach (var hit in hits)
        {
            foreach (var partial in metal) b.Strike(hit.At, partial * hit.Detune, hit.Amplitude / metal.Length, 0.12, [1f]);
            b.StrikeNoise(hit.At, hit.Amplitude * 0.6f, 0.03, 7000, 1500, seed++);
        }
        b.Normalize(0.9f);
        return b.ToClip("crash");
    }

    /// <summary>A rising major arpeggio that rings out.</summary>
    public static AudioClip Win()
    {
        var b = new SynthBuffer(SampleRate, 1.5, circular: false);
        var shape = new Envelope(0.01, 0.25, 0.5, 0.3);
        ReadOnlySpan<float> brass = [1f, 0.5f, 0.33f, 0.25f, 0.2f];
        ReadOnlySpan<int> notes = [72, 76, 79];
        for (var i = 0; i < notes.Length; i++) b.Tone(i * 0.11, 0.1, MidiNotes.Frequency(notes[i]), 1f, shape, brass);
        b.Tone(0.33, 0.7, MidiNotes.Frequency(84), 1f, shape, brass);
        b.Tone(0.33, 0.7, MidiNotes.Frequency(76), 0.5f, shape, brass);
        b.Tone(0.33, 0.7, MidiNotes.Frequency(79), 0.5f, shape, brass);
        b.Normalize(0.7f);
        return b.ToClip("win");
    }

    /// <summary>A rising whoosh for a speed boost.</summary>
    public static AudioClip Boost()
    {
        var b = new SynthBuffer(SampleRate, 1.0, circular: false);
        b.SweptNoise(0, 0.55, 1f, new Envelope(0.25, 0.5, 0.3, 0.4), 250, 3000, resonance: 4, seed: 7);
        b.Tone(0, 0.55, 180, 0.3f, new Envelope(0.2, 0.4, 0.4, 0.3), [1f, 0.3f], endFrequency: 720);
        b.Normalize(0.6f);
        return b.ToClip("boost");
    }

    /// <summary>A blast: a deep falling boom under a roar of noise that rumbles away.</summary>
    public static AudioClip Explosion()
    {
        var b = new SynthBuffer(SampleRate, 2.0, circular: false);
        b.Strike(0, 90, 1.4f, 0.35, [1f, 0.5f, 0.25f], endFrequency: 28);
        b.StrikeNoise(0, 1.2f, 0.6, 5000, 80, seed: 13);
        b.StrikeNoise(0.05, 0.5f, 1.2, 900, 40, seed: 14);
        b.Normalize(0.95f);
        return b.ToClip("explosion");
    }

    /// <summary>A body hitting the ground; <paramref name="weight"/> from 0 (light knock) to 1 (heavy thud with a clank).</summary>
    public static AudioClip Impact(string name, float weight)
    {
        var b = new SynthBuffer(SampleRate, 0.6, circular: false);
        var w = Math.Clamp(weight, 0f, 1f);
        var pitch = 220 - 150 * w;
        b.Strike(0, pitch, 1f, 0.03 + 0.06 * w, [1f, 0.4f], endFrequency: pitch * 0.55);
        b.StrikeNoise(0, 0.6f, 0.01 + 0.03 * w, 3000 - 1800 * w, 300 - 260 * w, seed: 9);
        if (w > 0.5f) b.Strike(0.01, 640, 0.2f * w, 0.08, [1f, 0.5f]);
        b.Normalize(0.4f + 0.4f * w);
        return b.ToClip(name);
    }

    private static AudioClip EngineLoop(string name, double firingHz, double resonanceHz, double pulseTau, float rasp, float jitter,
        double brightnessHz, uint seed)
    {
        var b = new SynthBuffer(SampleRate, EngineLoopSeconds, circular: true);
        var steady = new Envelope(0, 0, 1, 0);
        b.Tone(0, EngineLoopSeconds, firingHz, 0.35f, steady, [1f, 0.6f, 0.4f, 0.25f]);
        var amplitudes = new SynthNoise(seed);
        var pulses = (int)Math.Round(firingHz * EngineLoopSeconds);
        for (var i = 0; i < pulses; i++)
        {
            var at = i / firingHz;
            var strength = 1f + jitter * amplitudes.Next();
            b.Strike(at, resonanceHz, strength, pulseTau, [1f, 0.5f, 0.3f]);
            b.StrikeNoise(at, rasp * strength, pulseTau * 0.7, 2500, 150, seed + (uint)i);
        }
        b.LowPass(brightnessHz);
        b.RemoveOffset();
        b.Normalize(0.6f);
        return b.ToClip(name);
    }
}

namespace Brakkavolt.Engine.Audio;

/// <summary>
/// A mono buffer that synthesised sounds are added into. A circular buffer wraps everything that runs past
/// its end round to its start, so a loop made in it joins without a seam.
/// </summary>
internal sealed class SynthBuffer
{
    private readonly bool _circular;

    public SynthBuffer(int sampleRate, double seconds, bool circular)
    {
        SampleRate = sampleRate;
        Samples = new float[(int)Math.Round(seconds * sampleRate)];
        _circular = circular;
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    /// <summary>
    /// Adds a note at <paramref name="start"/> seconds held for <paramref name="gate"/> seconds: harmonics of a
    /// frequency that glides exponentially from <paramref name="frequency"/> to <paramref name="endFrequency"/>.
    /// </summary>
    public void Tone(double start, double gate, double frequency, float amplitude, Envelope envelope,
        ReadOnlySpan<float> harmonics, double? endFrequency = null)
    {
        var duration = envelope.Duration(gate);
        var count = (int)(duration * SampleRate);
        var first = (int)Math.Round(start * SampleRate);
        var glide = Math.Pow((endFrequency ?? frequency) / frequency, 1.0 / Math.Max(count, 1));
        var level = envelope.Walk(gate, SampleRate);
        var nyquist = SampleRate * 0.45;
        // A unit phasor turned by one sample's angle each step: cos and sin of the phase without evaluating them.
        double cos = 1, sin = 0, f = frequency;
        var stepCos = Math.Cos(2 * Math.PI * f / SampleRate);
        var stepSin = Math.Sin(2 * Math.PI * f / SampleRate);
        for (var i = 0; i < count; i++)
        {
            if (glide != 1)
            {
                f *= glide;
                stepCos = Math.Cos(2 * Math.PI * f / SampleRate);
                stepSin = Math.Sin(2 * Math.PI * f / SampleRate);
            }
            (cos, sin) = (cos * stepCos - sin * stepSin, sin * stepCos + cos * stepSin);
            if ((i & 1023) == 0)
            {
                var norm = 1 / Math.Sqrt(cos * cos + sin * sin);
                cos *= norm;
                sin *= norm;
            }
            // Harmonic h+1 from harmonics h and h−1: sin((h+1)x) = 2cos(x)sin(hx) − sin((h−1)x).
            var twoCos = 2 * cos;
            double previous = 0, current = sin, sum = 0;
            for (var h = 0; h < harmonics.Length && (h + 1) * f < nyquist; h++)
            {
                sum += harmonics[h] * current;
                (previous, current) = (current, twoCos * current - previous);
            }
            Add(first + i, (float)(sum * amplitude * level.Next()));
        }
    }

    /// <summary>A struck note: <see cref="Tone"/> held just long enough for a percussive envelope to die away.</summary>
    public void Strike(double start, double frequency, float amplitude, double decayTau, ReadOnlySpan<float> harmonics, double? endFrequency = null) =>
        Tone(start, StruckGate(decayTau), frequency, amplitude, Envelope.Percussive(decayTau), harmonics, endFrequency);

    /// <summary>A struck burst of noise: <see cref="Noise"/> with a percussive envelope.</summary>
    public void StrikeNoise(double start, float amplitude, double decayTau, double lowPassHz, double highPassHz, uint seed) =>
        Noise(start, StruckGate(decayTau), amplitude, Envelope.Percussive(decayTau), lowPassHz, highPassHz, seed);

    /// <summary>Adds a burst of noise shaped by <paramref name="envelope"/>, band-limited between two one-pole filters.</summary>
    public void Noise(double start, double gate, float amplitude, Envelope envelope, double lowPassHz, double highPassHz, uint seed)
    {
        var noise = new SynthNoise(seed);
        var count = (int)(envelope.Duration(gate) * SampleRate);
        var first = (int)Math.Round(start * SampleRate);
        var level = envelope.Walk(gate, SampleRate);
        var low = OnePole(lowPassHz);
        var high = OnePole(highPassHz);
        float lp = 0, hp = 0;
        for (var i = 0; i < count; i++)
        {
            lp += low * (noise.Next() - lp);
            hp += high * (lp - hp);
            Add(first + i, (lp - hp) * amplitude * (float)level.Next());
        }
    }

    /// <summary>Adds noise through a resonant band-pass whose centre glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public void SweptNoise(double start, double gate, float amplitude, Envelope envelope, double fromHz, double toHz, double resonance, uint seed)
    {
        var noise = new SynthNoise(seed);
        var duration = envelope.Duration(gate);
        var count = (int)(duration * SampleRate);
        var first = (int)Math.Round(start * SampleRate);
        var level = envelope.Walk(gate, SampleRate);
        double low = 0, band = 0;
        var damping = 1 / resonance;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var centre = fromHz * Math.Pow(toHz / fromHz, t / duration);
            var f = 2 * Math.Sin(Math.PI * Math.Min(centre, SampleRate * 0.2) / SampleRate);
            low += f * band;
            var high = noise.Next() - low - damping * band;
            band += f * high;
            Add(first + i, (float)(band * amplitude * level.Next()));
        }
    }

    /// <summary>Softens the whole buffer with a one-pole low-pass; a circular buffer is filtered round its seam too.</summary>
    public void LowPass(double hz)
    {
        var a = OnePole(hz);
        var state = 0f;
        // A second lap starts from the state the first one ended with, so the filter has no start-up edge at the seam.
        var laps = _circular ? 2 : 1;
        for (var lap = 0; lap < laps; lap++)
        for (var i = 0; i < Samples.Length; i++)
        {
            state += a * (Samples[i] - state);
            if (lap == laps - 1) Samples[i] = state;
        }
    }

    /// <summary>Adds a copy of the buffer delayed by <paramref name="delay"/> seconds, <paramref name="repeats"/> times, each quieter by <paramref name="feedback"/>.</summary>
    public void Echo(double delay, float feedback, int repeats)
    {
        var dry = (float[])Samples.Clone();
        var offset = (int)Math.Round(delay * SampleRate);
        var gain = feedback;
        for (var r = 1; r <= repeats; r++, gain *= feedback)
            for (var i = 0; i < dry.Length; i++)
                Add(i + offset * r, dry[i] * gain);
    }

    /// <summary>Removes any constant offset, so that starting and stopping the sound does not click.</summary>
    public void RemoveOffset()
    {
        var mean = Samples.Average();
        for (var i = 0; i < Samples.Length; i++) Samples[i] -= mean;
    }

    /// <summary>Scales the buffer so that its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0f) return;
        var scale = peak / max;
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= scale;
    }

    /// <summary>Adds another buffer of the same rate into this one, scaled by <paramref name="gain"/>.</summary>
    public void Mix(SynthBuffer other, float gain = 1f)
    {
        for (var i = 0; i < other.Samples.Length; i++) Add(i, other.Samples[i] * gain);
    }

    public AudioClip ToClip(string name) => new(name, SampleRate, 1, Samples);

    // Five time constants: the sound has fallen below 1 % of its peak.
    private static double StruckGate(double decayTau) => 5 * decayTau;

    private void Add(int index, float value)
    {
        if (index >= Samples.Length)
        {
            if (!_circular) return;
            while (index >= Samples.Length) index -= Samples.Length;
        }
        Samples[index] += value;
    }

    private float OnePole(double hz) => (float)(1 - Math.Exp(-2 * Math.PI * Math.Min(hz, SampleRate * 0.49) / SampleRate));
}

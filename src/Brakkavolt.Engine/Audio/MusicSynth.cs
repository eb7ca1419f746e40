/*
 * Builds one loop by adding synthesised notes into two circular buffers of equal length, so tails
 * that pass the end sound at the start. Each bar picks a chord; pad, bass and drums go into the
 * main buffer, arpeggio and lead into a melodic one. Only the melodic buffer is echoed, and it
 * must be complete by then. It is then mixed in and the sum is normalised.
 */
namespace Brakkavolt.Engine.Audio;

/// <summary>
/// Makes the menu and ride music in code: sixteen seconds of a relaxed A-minor groove (pad, bass, arpeggio,
/// a lead in the second half and light drums) that loops without a seam.
/// </summary>
public static class MusicSynth
{
    private const double Beat = 0.5; // 120 beats a minute
    private const int BeatsPerBar = 4;
    /// <summary>
    /// Two passes of the four-chord progression; the lead's beats 16 to 32 fill the second, so
    /// changing this means rewriting the lead.
    /// </summary>
    private const int Bars = 8;

    private static readonly Chord[] Progression =
    [
        new(45, [57, 60, 64]), // Am
        new(41, [53, 57, 60]), // F
        new(48, [55, 60, 64]), // C
        new(43, [55, 59, 62]), // G
    ];

    // (beat, length in beats, note) over bars 5 to 8.
    private static readonly (double Beat, double Beats, int Note)[] Lead =
    [
        (16, 1, 76), (17, 0.5, 74), (17.5, 0.5, 72), (18, 1.5, 69), (19.5, 0.5, 72),
        (20, 1, 72), (21, 1, 74), (22, 2, 76),
        (24, 0.5, 79), (24.5, 0.5, 76), (25, 1, 74), (26, 1, 72), (27, 1, 74),
        (28, 1.5, 74), (29.5, 0.5, 72), (30, 2, 71),
    ];

    /// <summary>The music loop, named "music".</summary>
    public static AudioClip Music()
    {
        var seconds = Bars * BeatsPerBar * Beat;
        var rate = ClipSynth.SampleRate;
        var mix = new SynthBuffer(rate, seconds, circular: true);
        var melodic = new SynthBuffer(rate, seconds, circular: true);
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = Progression[bar % Progression.Length];
            var start = bar * BeatsPerBar * Beat;
            Pad(mix, start, chord);
            Bass(mix, start, chord.Root);
            Arpeggio(melodic, start, chord);
            Drums(mix, start, (uint)bar);
        }
        // Notes are held for 90 % of their length: the first starts at 8 s, is held 0.45 s, and
        // its 0.15 s release overlaps the next.
        var leadShape = new Envelope(0.03, 0.4, 0.6, 0.15);
        foreach (var (beat, beats, note) in Lead)
            melodic.Tone(beat * Beat, beats * Beat * 0.9, MidiNotes.Frequency(note), 0.16f, leadShape, [1f, 0.2f, 0.1f]);
        // Copies land 0.375 s and 0.75 s later at gains 0.3 and 0.09.
        melodic.Echo(0.75 * Beat, feedback: 0.3f, repeats: 2);
        mix.Mix(melodic);
        // Part amplitudes only set the balance; this fixes the final peak.
        mix.Normalize(0.55f);
        return mix.ToClip("music");
    }

    private static void Pad(SynthBuffer b, double start, Chord chord)
    {
        var shape = new Envelope(0.35, 1.2, 0.7, 0.6);
        var length = BeatsPerBar * Beat;
        foreach (var note in chord.Notes)
            b.Tone(start, length, MidiNotes.Frequency(note), 0.1f, shape, [1f, 0.4f, 0.2f]);
        // A second, slightly sharp root gives the pad a slow shimmer.
        b.Tone(start, length, MidiNotes.Frequency(chord.Notes[0]) * 1.004, 0.05f, shape, [1f, 0.4f]);
    }

    private static void Bass(SynthBuffer b, double start, int root)
    {
        var shape = new Envelope(0.005, 0.18, 0.25, 0.06);
        // The last eighth, 1.75 s into the bar, steps up a fifth: 45 to 52 under Am.
        ReadOnlySpan<(int Eighth, int Interval)> pattern = [(0, 0), (2, 0), (3, 0), (4, 0), (6, 0), (7, 7)];
        foreach (var (eighth, interval) in pattern)
            b.Tone(start + eighth * Beat / 2, 0.2, MidiNotes.Frequency(root + interval), 0.35f, shape, [1f, 0.5f, 0.15f]);
    }

    private static void Arpeggio(SynthBuffer b, double start, Chord chord)
    {
        ReadOnlySpan<int> order = [0, 1, 2, 1];
        for (var sixteenth = 0; sixteenth < BeatsPerBar * 4; sixteenth++)
        {
            // Up an octave from the pad: Am gives 69, 72, 76, 72 each beat.
            var note = chord.Notes[order[sixteenth % order.Length]] + 12;
            b.Strike(start + sixteenth * Beat / 4, MidiNotes.Frequency(note), 0.07f, 0.12, [1f, 0.25f, 0.1f]);
        }
    }

    private static void Drums(SynthBuffer b, double start, uint bar)
    {
        for (var beat = 0; beat < BeatsPerBar; beat++)
        {
            var at = start + beat * Beat;
            if (beat % 2 == 0) b.Strike(at, 110, 0.5f, 0.09, [1f], endFrequency: 45);
            else
            {
                b.StrikeNoise(at, 0.22f, 0.06, 6000, 900, seed: 100 + bar * 8 + (uint)beat);
                b.Strike(at, 190, 0.12f, 0.05, [1f]);
            }
            // Off-beat seeds run from 200 to 259 and backbeat seeds from 101 to 159, so no two
            // hits share one.
            b.StrikeNoise(at + Beat / 2, 0.06f, 0.015, 10000, 6000, seed: 200 + bar * 8 + (uint)beat);
        }
    }

    /// <summary>
    /// Root is for the bass alone; the lowest of Notes may differ, as in C, where 55 sits over 48.
    /// The arpeggio needs at least three notes.
    /// </summary>
    private sealed record Chord(int Root, int[] Notes);
}

namespace Brakkavolt.Engine.Audio;

/// <summary>Musical pitch helpers for synthesis.</summary>
internal static class MidiNotes
{
    /// <summary>The frequency in hertz of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static double Frequency(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);
}

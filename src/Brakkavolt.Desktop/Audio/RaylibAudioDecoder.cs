/*
 * Turns the bytes of a compressed sound file into an AudioClip of interleaved float samples, using
 * Raylib's native memory on the way and releasing it in nested finally blocks, samples before
 * wave.
 */
using Brakkavolt.Engine.Audio;
using Raylib_cs;

namespace Brakkavolt.Desktop.Audio;

/// <summary>Decodes Ogg Vorbis, MP3 and FLAC files with the decoders built into Raylib; needs no sound device.</summary>
internal sealed unsafe class RaylibAudioDecoder : IAudioDecoder
{
    /// <summary>
    /// The match is exact, so an extension must come in lower case with its dot.
    /// </summary>
    private static readonly string[] Extensions = [".ogg", ".mp3", ".flac"];

    /// <inheritdoc />
    public bool CanDecode(string extension) => Extensions.Contains(extension);

    /// <inheritdoc />
    public AudioClip Decode(string name, string extension, byte[] file)
    {
        var wave = Raylib.LoadWaveFromMemory(extension, file);
        if (!Raylib.IsWaveValid(wave)) throw new InvalidDataException($"'{name}{extension}' could not be decoded.");
        try
        {
            if (wave.Channels is not (1 or 2)) throw new InvalidDataException($"'{name}{extension}' has {wave.Channels} channels; only mono and stereo are played.");
            // SampleCount counts per channel: 44,100 in stereo makes 88,200 floats. An overflow
            // throws instead of wrapping to a wrong length.
            var count = checked((int)(wave.SampleCount * wave.Channels));
            var samples = Raylib.LoadWaveSamples(wave);
            try
            {
                // ToArray copies the samples into managed memory, because the native buffer is
                // freed as this block is left.
                return new AudioClip(name, (int)wave.SampleRate, (int)wave.Channels, new ReadOnlySpan<float>(samples, count).ToArray());
            }
            finally
            {
                Raylib.UnloadWaveSamples(samples);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}

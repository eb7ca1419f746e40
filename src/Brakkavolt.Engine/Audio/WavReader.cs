/*
 * Turns a RIFF WAVE file in memory into an AudioClip of float samples, kept in file order. Read
 * checks the 12-byte header, then walks the chunks, keeping the format fields it meets and
 * stepping over chunks it doesn't know. The first data chunk ends the walk and goes to Decode with
 * those fields, so the format chunk has to come earlier. Decode refuses unsupported layouts before
 * it does any size arithmetic.
 */
using System.Buffers.Binary;

namespace Brakkavolt.Engine.Audio;

/// <summary>Reads RIFF WAVE files: PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo.</summary>
public static class WavReader
{
    private const ushort PcmFormat = 1;
    private const ushort FloatFormat = 3;
    private const ushort ExtensibleFormat = 0xFFFE;

    /// <summary>Decodes a whole file held in memory; a malformed or unsupported file throws <see cref="InvalidDataException"/>.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a WAVE file.");

        ushort format = 0, channels = 0, bits = 0;
        var sampleRate = 0;
        var offset = 12;
        // A chunk header takes 8 bytes, an id and a size, so a shorter tail ends the walk.
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(offset + 4, 4));
            var body = offset + 8;
            if (size < 0) throw new InvalidDataException($"'{name}' has a chunk of negative size.");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > file.Length) throw new InvalidDataException($"'{name}' has a truncated format chunk.");
                var fmt = file.Slice(body, size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible header names the real format in the first two bytes of its sub-format GUID.
                if (format == ExtensibleFormat && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Zero channels means that no usable format has been read yet, and Decode could
                // not split the bytes into samples.
                if (channels == 0) throw new InvalidDataException($"'{name}' has its data before its format.");
                // A size running past the end of the file is cut to the bytes present, so a
                // truncated recording still yields its samples.
                var data = file.Slice(body, Math.Min(size, file.Length - body));
                return new AudioClip(name, sampleRate, channels, Decode(name, data, format, bits, channels));
            }
            // Chunks start on even offsets: a body of 5 bytes is followed by one pad byte that its
            // size leaves out.
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException($"'{name}' has no audio data.");
    }

    private static float[] Decode(string name, ReadOnlySpan<byte> data, ushort format, ushort bits, ushort channels)
    {
        if (channels is not (1 or 2)) throw new InvalidDataException($"'{name}' has {channels} channels; only mono and stereo are played.");
        var width = bits / 8;
        var supported = format == PcmFormat ? bits is 8 or 16 or 24 or 32 : format == FloatFormat && bits == 32;
        if (!supported) throw new InvalidDataException($"'{name}' uses format {format} with {bits} bits; only PCM and 32-bit float are read.");

        var frameBytes = width * channels;
        // The division comes first so that only whole frames count: 10 bytes of 16-bit stereo give
        // 10 / 4 * 2 = 4 samples, and the last 2 bytes are dropped.
        var samples = new float[data.Length / frameBytes * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // Integers are divided by their negative full scale, so the lowest value gives −1 and
            // the highest falls just short of 1. 8-bit samples are unsigned with silence at 128.
            // The 24-bit case fills the top three bytes of an int, which puts the sign in bit 31
            // and lets it share the 32-bit divisor.
            samples[i] = (format, bits) switch
            {
                (FloatFormat, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }
}

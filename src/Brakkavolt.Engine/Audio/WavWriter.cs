/*
 * Streams samples to disk behind a 44-byte placeholder, because the header's sizes are known only
 * after the last sample. The constructor reserves that space, Write converts and appends while
 * counting the bytes, and Dispose returns to the start to overwrite the placeholder with the real
 * header.
 */
using System.Buffers.Binary;

namespace Brakkavolt.Engine.Audio;

/// <summary>Writes interleaved stereo floats to a 16-bit PCM WAVE file; the header's sizes are filled in on dispose.</summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderSize = 44;

    private readonly FileStream _file;
    private readonly byte[] _block = new byte[8192];
    private long _dataBytes;

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>.</summary>
    public WavWriter(string path, int sampleRate)
    {
        SampleRate = sampleRate;
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _file.Write(new byte[HeaderSize]);
    }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Appends samples (left, right, ...), each clamped to ±1.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        while (stereo.Length > 0)
        {
            // Two bytes per sample let the block hold 4096 samples, so 10000 go out as 4096, 4096
            // and 1808; an empty span writes nothing.
            var count = Math.Min(stereo.Length, _block.Length / 2);
            // Scaling by 32767 after the clamp keeps the result within a short: 1 gives 32767 and
            // −1 gives −32767.
            for (var i = 0; i < count; i++)
                BinaryPrimitives.WriteInt16LittleEndian(_block.AsSpan(2 * i), (short)MathF.Round(Math.Clamp(stereo[i], -1f, 1f) * short.MaxValue));
            _file.Write(_block, 0, 2 * count);
            _dataBytes += 2 * count;
            stereo = stereo[count..];
        }
    }

    public void Dispose()
    {
        var header = new byte[HeaderSize];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes, hence 44 − 8 = 36 plus the data. The sum
        // is a long, capped before the cast so that it cannot wrap negative.
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), (int)Math.Min(int.MaxValue, 36 + _dataBytes));
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(22), 2);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), SampleRate);
        // Bytes per second: a frame is two 16-bit samples, 4 bytes, so 44100 frames take 176400.
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(28), SampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(32), 4);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), (int)Math.Min(int.MaxValue, _dataBytes));
        _file.Position = 0;
        _file.Write(header);
        _file.Dispose();
    }
}

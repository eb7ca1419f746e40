/*
 * Checks how WAVE files are decoded into audio clips, which files are refused, and how clips are
 * loaded from disk. Most inputs are built in memory by one helper that writes a header and one
 * data chunk. The last test writes real files to a temporary folder and goes through
 * AudioClipFiles and the asset registry.
 */
using System.Text;
using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Content;

namespace Brakkavolt.Engine.Tests.Audio;

public sealed class WavReaderTests
{
    /// <summary>
    /// Builds a WAVE file at 8000 frames per second. The sizes follow from the arguments: 16-bit
    /// stereo gives 4 bytes per frame and 32000 bytes per second. The overall RIFF size is left at
    /// 0, so the reader must not depend on it.
    /// </summary>
    private static byte[] Wave(ushort format, ushort channels, ushort bits, byte[] data, bool oddChunkFirst = false)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(8000);
        w.Write(8000 * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (oddChunkFirst)
        {
            w.Write("LIST"u8);
            // The chunk claims 3 bytes but 4 are written, because chunks are padded to an even
            // length. A reader that skipped only 3 would look for the next chunk one byte too
            // early.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        return stream.ToArray();
    }

    /// <summary>
    /// Bytes are little-endian, and whole numbers are divided by half their range. For 8 bits,
    /// which are unsigned, 64 gives (64 - 128) / 128 = -0.5; for 16 bits, 0xC000 is -16384, and
    /// divided by 32768 that is also -0.5. Format 3 holds floats, which are taken as they are.
    /// </summary>
    public static TheoryData<ushort, ushort, byte[], float[]> Encodings() => new()
    {
        // format, bits, data, samples
        { 1, 8, [0, 128, 255, 64], [-1f, 0f, 127 / 128f, -0.5f] },
        { 1, 16, [0x00, 0x80, 0x00, 0x00, 0xFF, 0x7F, 0x00, 0xC0], [-1f, 0f, 32767 / 32768f, -0.5f] },
        { 1, 24, [0x00, 0x00, 0x80, 0x00, 0x00, 0x40, 0x00, 0x00, 0x00, 0x00, 0x00, 0xC0], [-1f, 0.5f, 0f, -0.5f] },
        { 1, 32, [0x00, 0x00, 0x00, 0x80, 0x00, 0x00, 0x00, 0x40, 0, 0, 0, 0, 0x00, 0x00, 0x00, 0xC0], [-1f, 0.5f, 0f, -0.5f] },
        { 3, 32, [.. BitConverter.GetBytes(0.25f), .. BitConverter.GetBytes(-1f), .. BitConverter.GetBytes(0f), .. BitConverter.GetBytes(0.75f)], [0.25f, -1f, 0f, 0.75f] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Read_DecodesEachSampleFormat(ushort format, ushort bits, byte[] data, float[] expected)
    {
        var clip = WavReader.Read("tone", Wave(format, 2, bits, data));

        // Each row has four samples, which in stereo make two frames.
        Assert.Equal((8000, 2, 2), (clip.SampleRate, clip.Channels, clip.FrameCount));
        Assert.Equal(expected, clip.Samples);
    }

    [Fact]
    public void Read_SkipsOtherChunks_IncludingTheirPadByte()
    {
        // The bytes 00 40 are 0x4000, or 16384, and 16384 / 32768 = 0.5.
        var clip = WavReader.Read("tone", Wave(1, 1, 16, [0x00, 0x40], oddChunkFirst: true));

        Assert.Equal(new[] { 0.5f }, clip.Samples);
    }

    /// <summary>
    /// The last row keeps only the first 36 bytes: 12 for the RIFF header and 24 for the format
    /// chunk. The file therefore ends just before its data chunk.
    /// </summary>
    public static TheoryData<byte[], string> Faults() => new()
    {
        { Encoding.ASCII.GetBytes("OggS not a wave file"), "not a WAVE file" },
        { Wave(2, 1, 4, [1, 2, 3, 4]), "only PCM and 32-bit float" },
        { Wave(1, 6, 16, new byte[12]), "6 channels" },
        { Wave(1, 1, 16, [1, 2])[..36], "no audio data" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Read_RejectsWhatItCannotPlay_Saying_Why(byte[] file, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavReader.Read("bad", file));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Load_ReadsAWaveFile_AndNeedsADecoderForOtherFormats_WhichRegisteringAFolderSkips()
    {
        var folder = Directory.CreateTempSubdirectory("brakkavolt-wav-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "jump.wav"), Wave(1, 1, 16, [0x00, 0x40, 0x00, 0xC0]));
            File.WriteAllBytes(Path.Combine(folder, "theme.ogg"), Encoding.ASCII.GetBytes("OggS"));

            var clip = AudioClipFiles.Load(Path.Combine(folder, "jump.wav"));
            // The extension has no decoder registered, so loading the file directly throws and
            // names the extension.
            var e = Assert.Throws<NotSupportedException>(() => AudioClipFiles.Load(Path.Combine(folder, "theme.ogg")));

            Assert.Equal("jump", clip.Name);
            Assert.Equal(new[] { 0.5f, -0.5f }, clip.Samples);
            Assert.Contains(".ogg", e.Message);

            var assets = new AssetRegistry();
            // Unlike a direct load, registering a folder passes over the file it cannot decode and
            // does not throw, so only "jump" is listed.
            AudioClipFiles.RegisterFolder(assets, folder);
            Assert.Equal(new[] { "jump" }, assets.NamesOf(typeof(AudioClip)));
            Assert.Equal(new[] { 0.5f, -0.5f }, assets.Find<AudioClip>("jump")!.Samples);
        }
        finally
        {
            // The folder is removed even when a check fails, so no files are left behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}

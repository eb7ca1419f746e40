/*
 * Decodes a known Ogg Vorbis tone through RaylibAudioDecoder and checks the samples by
 * measurement, then checks that a cut-off file is refused. The class joins the serial Raylib
 * collection, so it does not run beside others that use Raylib in this process.
 */
using Brakkavolt.Desktop.Audio;

namespace Brakkavolt.Game.Tests.Desktop;

[Collection(InProcessRaylib.Name)]
public class AudioDecoderTests
{
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Desktop", "Fixtures");

    [Fact]
    public void OggVorbis_DecodesToItsRateChannelsLengthAndPitch()
    {
        // A quarter of a second of a 440 Hz sine at half scale, mono, 22,050 Hz, made with oggenc.
        var clip = new RaylibAudioDecoder().Decode("tone", ".ogg", File.ReadAllBytes(Path.Combine(Fixtures, "tone-440hz.ogg")));

        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.24f, 0.26f);
        var rms = MathF.Sqrt(clip.Samples.Average(s => s * s));
        Assert.InRange(rms, 0.33f, 0.38f); // 0.5 / √2
        var rises = 0;
        // A sine crosses zero upward once a cycle, so about 110 rises in 0.25 s give 440 Hz; one
        // rise more or less shifts the result by 4 Hz, within the range.
        for (var i = 1; i < clip.Samples.Length; i++)
            if (clip.Samples[i - 1] < 0f && clip.Samples[i] >= 0f) rises++;
        Assert.InRange(rises / clip.Length, 430f, 450f);
    }

    [Fact]
    public void DamagedOgg_IsRefusedNamingTheFile()
    {
        // 64 bytes are too few to hold any sound. The name expected in the message is built from
        // the arguments "theme" and ".ogg", not from the fixture's path.
        var file = File.ReadAllBytes(Path.Combine(Fixtures, "tone-440hz.ogg"))[..64];

        var e = Assert.Throws<InvalidDataException>(() => new RaylibAudioDecoder().Decode("theme", ".ogg", file));
        Assert.Contains("theme.ogg", e.Message);
    }
}

using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Settings;

namespace Brakkavolt.Game.Tests.Desktop;

/// <summary>The program's mix written to a file by a headless run, read back as a player's ears would get it.</summary>
public sealed class AudioOutTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brakkavolt-audio-out-").FullName;

    private AudioClip RunTitle(int frames)
    {
        var wav = Path.Combine(_folder, "mix.wav");
        var run = ProgramRun.Start(_folder, "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--audio-out", wav);
        Assert.True(run.ExitCode == 0, run.Errors);
        return WavReader.Read("mix", File.ReadAllBytes(wav));
    }

    private static float Loudest(AudioClip clip) => clip.Samples.Max(MathF.Abs);

    [Fact]
    public void AHeadlessRun_WritesItsMusic_AtTheGamesPace()
    {
        var clip = RunTitle(180);

        Assert.Equal(2, clip.Channels);
        // The first frame has no time behind it: 179 frames of 1/60 s.
        Assert.Equal(179f / 60f, clip.FrameCount / (float)clip.SampleRate, 2);
        Assert.True(Loudest(clip) > 0.05f, $"the title's music peaks at {Loudest(clip)}");
    }

    [Fact]
    public void BothVolumesAtZero_WriteSilence()
    {
        SettingsFile.Write(Path.Combine(_folder, SettingsFile.FileName), new PlayerSettings { MusicVolume = 0f, EffectsVolume = 0f });

        var clip = RunTitle(180);

        Assert.True(clip.FrameCount > 0);
        Assert.Equal(0f, Loudest(clip));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}

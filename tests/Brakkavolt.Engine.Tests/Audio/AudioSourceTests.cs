/*
 * Checks how an audio source turns its settings and calls into voices on a backend that records
 * them. The backend is set on the host before a source plays, and tests compare the source's own
 * state with the voices listed as started or still playing. Time moves only when a test runs
 * frames or seconds, so the ends of clips can be placed exactly. One test leaves the backend out
 * to show that sources keep their timing without it.
 */
using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// 500 samples at 1000 per second last 0.5 s, and the blip's 100 last 0.1 s. The samples are
    /// all zero because only timing and settings matter here.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", 1000, 1, new float[500]);
    private static readonly AudioClip Blip = new("blip", 1000, 1, new float[100]);

    private static (TestGame Game, RecordingAudioBackend Backend, AudioSource Source) NewSource(bool withBackend = true)
    {
        var game = new TestGame();
        var backend = new RecordingAudioBackend();
        if (withBackend) game.Host.SetService<IAudioBackend>(backend);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        return (game, backend, source);
    }

    [Fact]
    public void Play_StartsTheClipWithTheSourceSettings_AndStopSilencesIt()
    {
        var (game, backend, source) = NewSource();
        using var _ = game;
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Volume = 0.4f;
        source.Pitch = 1.25f;

        source.Play();
        // Running a few frames shows that the source keeps its one voice and does not start
        // another on each frame.
        game.Frames(3);

        var voice = Assert.Single(backend.Playing);
        Assert.Equal((HalfSecond, true, 0.4f, 1.25f), (voice.Clip, voice.Loop, voice.Volume, voice.Pitch));
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.Empty(backend.Playing);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// A clip lasts its length over its pitch: 0.5 s at pitch 2 ends after 0.25 s, before the 0.3 s
    /// played, and at pitch 0.5 it lasts 1 s, so it still sounds at 0.9 s.
    /// </summary>
    public static TheoryData<float, float, bool, float, bool> Endings() => new()
    {
        // time scale, pitch, loop, real seconds, still playing
        { 1f, 1f, false, 0.4f, true },
        { 1f, 1f, false, 0.6f, false },
        { 0f, 1f, false, 0.6f, false }, // sound runs in real time: a paused game still hears its clips end
        { 1f, 2f, false, 0.3f, false },
        { 1f, 0.5f, false, 0.9f, true },
        { 1f, 1f, true, 3f, true },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Clip_EndsAfterItsLengthOverThePitch_InRealTime(float timeScale, float pitch, bool loop, float seconds, bool playing)
    {
        var (game, backend, source) = NewSource();
        using var _ = game;
        game.Host.Clock.TimeScale = timeScale;
        source.Clip = HalfSecond;
        source.Loop = loop;
        source.Pitch = pitch;

        source.Play();
        game.Seconds(seconds);

        Assert.Equal(playing, source.IsPlaying);
        // The source's state and the backend's voice must agree, so a clip that has run out must
        // also have had its voice stopped.
        Assert.Equal(playing, !backend.Started.Single().Stopped);
    }

    [Fact]
    public void PlayOneShot_SoundsBesideTheClip_FollowsTheSourceVolume_AndStopEndsBoth()
    {
        var (game, backend, source) = NewSource();
        using var _ = game;
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();

        // The same one-shot played twice gives two voices, which with the looping clip makes
        // three.
        source.PlayOneShot(Blip, 0.5f);
        source.PlayOneShot(Blip, 0.5f);
        Assert.Equal(3, backend.Playing.Count());
        // A one-shot's volume is its own scale times the source's: 0.8 × 0.5 = 0.4. Lowering the
        // source to 0.2 later brings the voices already sounding down to 0.1.
        Assert.All(backend.Playing.Where(v => v.Clip == Blip), v => Assert.Equal(0.4f, v.Volume, 5));

        source.Volume = 0.2f;
        Assert.All(backend.Playing.Where(v => v.Clip == Blip), v => Assert.Equal(0.1f, v.Volume, 5));

        // 0.2 s outlasts the 0.1 s blips, so only the looping clip is left.
        game.Seconds(0.2f);
        Assert.Equal(new[] { HalfSecond }, backend.Playing.Select(v => v.Clip));
        Assert.True(source.IsPlaying);

        source.PlayOneShot(Blip);
        source.Stop();
        Assert.Empty(backend.Playing);
    }

    [Fact]
    public void PlayAgain_RestartsTheClip_ButLeavesOneShotsSounding()
    {
        var (game, backend, source) = NewSource();
        using var _ = game;
        source.Clip = HalfSecond;
        source.Play();
        source.PlayOneShot(Blip);
        // 0.05 s is half the blip's length, so it is still sounding when the clip is started
        // again.
        game.Seconds(0.05f);

        source.Play();

        // The restarted clip comes after the blip because it has a new voice, started later than
        // the blip's.
        Assert.Equal(new[] { Blip, HalfSecond }, backend.Playing.Select(v => v.Clip));
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void PlayOnAwake_PlaysWhenEnabled_AndDeactivationStopsIt()
    {
        using var game = new TestGame();
        var backend = new RecordingAudioBackend();
        game.Host.SetService<IAudioBackend>(backend);
        var obj = new GameObject("music");
        // The source is added while the object is inactive so that its clip is set before it is
        // first enabled. PlayOnAwake is on by default.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = HalfSecond;
        source.Loop = true;

        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Playing);

        // Playing on an inactive object starts no voice and logs a warning.
        source.Play();
        Assert.Empty(backend.Playing);
        Assert.Contains(game.Host.Logger.Recent(), l => l.Level == LogLevel.Warning && l.Message.Contains("inactive"));
    }

    [Fact]
    public void PitchAndVolumeChanges_ReachThePlayingVoice_Clamped()
    {
        var (game, backend, source) = NewSource();
        using var _ = game;
        source.Clip = HalfSecond;
        source.Loop = true;
        source.Play();

        // A frame runs after each change, so the voice takes on several pitches in turn. The last,
        // 9, is above the limit and ends up as MaximumPitch.
        foreach (var pitch in new[] { 1.1f, 1.3f, 1.5f, 9f })
        {
            source.Pitch = pitch;
            game.Frames(1);
        }
        source.Volume = 2f;

        var voice = backend.Playing.Single();
        Assert.Equal(AudioSource.MaximumPitch, voice.Pitch);
        Assert.Equal(1f, voice.Volume);
        // Values that are too large are clamped, but a value that is not a number has no nearest
        // limit and is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Volume = float.NaN);
    }

    [Fact]
    public void ListenerVolume_StartsAt1_AndReachesTheBackend()
    {
        var (game, backend, _) = NewSource();
        using var __ = game;
        Assert.Equal(1f, AudioListener.Volume);

        AudioListener.Volume = 0f;
        Assert.Equal(0f, backend.ListenerVolume);
        // 1.7 is clamped to 1 both in the listener's own value and in what the backend receives.
        AudioListener.Volume = 1.7f;
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1f, backend.ListenerVolume);
    }

    [Fact]
    public void WithoutABackend_SourcesPlaySilently_AndStillEnd()
    {
        var (game, _, source) = NewSource(withBackend: false);
        using var __ = game;
        source.Clip = HalfSecond;

        source.Play();
        source.PlayOneShot(Blip);
        Assert.True(source.IsPlaying);
        // 0.6 s is longer than both the clip and the blip, so both must have ended and been
        // dropped from the voice count without a backend to report it.
        game.Seconds(0.6f);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.Of(game.Host).VoiceCount);
        Assert.DoesNotContain(game.Host.Logger.Recent(), l => l.Level != LogLevel.Info);
    }
}

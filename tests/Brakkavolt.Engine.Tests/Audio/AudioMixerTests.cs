/*
 * Feeds short made-up clips to the audio mixer and checks the samples it writes. A test starts
 * voices under numeric ids, mixes a block of interleaved stereo frames, and reads one side or
 * single samples from it. The mixer keeps its voices between calls, so mixing again continues
 * where the last block ended. VoiceCount shows which voices have finished.
 */
using Brakkavolt.Engine.Audio;

namespace Brakkavolt.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Clips and mixer share this rate, so at pitch 1 one clip frame gives one output frame, and a
    /// frame lasts 1 ms.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>
    /// Rises from 0 to just under 0.5 with a different value in each frame, so a repeated or
    /// skipped frame would show.
    /// </summary>
    private static AudioClip Ramp(int frames) => new("ramp", Rate, 1, Enumerable.Range(0, frames).Select(i => 0.5f * i / frames).ToArray());

    /// <summary>
    /// Each frame takes two floats, left then right, so the block is twice the frame count.
    /// </summary>
    private static float[] Mix(AudioMixer mixer, int frames)
    {
        var block = new float[frames * 2];
        mixer.Mix(block);
        return block;
    }

    private static float[] Left(float[] stereo) => stereo.Where((_, i) => i % 2 == 0).ToArray();

    [Fact]
    public void LoopingVoice_RepeatsTheClipFrameForFrame_AcrossTheSeam()
    {
        var mixer = new AudioMixer(Rate);
        var clip = Ramp(100);
        mixer.Start(1, clip, volume: 1f, pitch: 1f, loop: true);

        // 250 frames run through the 100-frame clip two and a half times and so cross its seam
        // twice.
        var left = Left(Mix(mixer, 250));

        for (var i = 0; i < left.Length; i++) Assert.Equal(clip.Samples[i % 100], left[i], 4);
        Assert.Equal(1, mixer.VoiceCount);
    }

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(2f, 50)]
    [InlineData(0.5f, 200)]
    public void OneShotVoice_LastsTheClipLengthOverItsPitch_ThenEnds(float pitch, int audibleFrames)
    {
        var mixer = new AudioMixer(Rate);
        // The constant 0.5 is never zero, so counting non-zero samples gives the voice's length:
        // 100 frames at pitch 2 last 50, and at pitch 0.5 they last 200.
        mixer.Start(1, new AudioClip("dc", Rate, 1, Enumerable.Repeat(0.5f, 100).ToArray()), 1f, pitch, loop: false);

        var left = Left(Mix(mixer, 400));

        Assert.Equal(audibleFrames, left.Count(s => s != 0f));
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Voices_AddUp_StereoClipsKeepTheirSides_AndTheListenerVolumeScalesAll()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Start(1, new AudioClip("mono", Rate, 1, Enumerable.Repeat(0.2f, 4000).ToArray()), 1f, 1f, loop: true);
        mixer.Start(2, new AudioClip("stereo", Rate, 2, Enumerable.Range(0, 8000).Select(i => i % 2 == 0 ? 0.3f : -0.1f).ToArray()), 1f, 1f, loop: true);

        // The mono clip sounds on both sides, so the left is 0.2 + 0.3 = 0.5 and the right is 0.2
        // - 0.1 = 0.1.
        var full = Mix(mixer, 10);
        mixer.SetListenerVolume(0.5f);
        // Only the last of 3000 frames is checked, which leaves the new volume time to take full
        // effect.
        var settled = Mix(mixer, 3000);

        Assert.Equal((0.5f, 0.1f), (full[0], full[1]));
        Assert.Equal(0.25f, settled[^2], 3);
        Assert.Equal(0.05f, settled[^1], 3);
    }

    [Fact]
    public void LoudSums_BendBelowFullScale_InsteadOfClippingFlat()
    {
        float Peak(float each)
        {
            var mixer = new AudioMixer(Rate);
            // Two equal voices add up to 0.6, 1.2 and 1.8. The first passes through unchanged,
            // while the other two must stay below 1 and still differ, which flat clipping would
            // not allow.
            for (var v = 1; v <= 2; v++) mixer.Start(v, new AudioClip("dc", Rate, 1, Enumerable.Repeat(each, 100).ToArray()), 1f, 1f, loop: true);
            return Mix(mixer, 10)[0];
        }

        var (quiet, loud, louder) = (Peak(0.3f), Peak(0.6f), Peak(0.9f));

        Assert.Equal(0.6f, quiet, 5);
        Assert.InRange(loud, 0.9f, 0.99f);
        Assert.True(louder > loud + 0.01f && louder < 1f, $"{louder} should lie between {loud} and full scale");
    }

    [Fact]
    public void Stop_FadesTheVoiceOutWithinMilliseconds_WithoutAStep()
    {
        var mixer = new AudioMixer(44100);
        mixer.Start(7, new AudioClip("dc", 44100, 1, Enumerable.Repeat(0.8f, 44100).ToArray()), 1f, 1f, loop: true);
        // The second sample from the end is the left side of the last frame.
        var before = Mix(mixer, 100)[^2];

        mixer.Stop(7);
        // A tenth of a second is enough for the fade to finish. The first sample may be only
        // slightly lower than before, and the voice is gone by the end.
        var after = Left(Mix(mixer, 44100 / 10));

        Assert.True(before - after[0] < 0.01f, "the first sample after the stop jumps");
        Assert.Equal(0f, after[^1]);
        Assert.Equal(0, mixer.VoiceCount);
    }
}

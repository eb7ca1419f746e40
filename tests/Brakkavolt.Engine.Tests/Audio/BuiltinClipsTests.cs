/*
 * Checks the clips that the engine makes in code: that the list of names is complete, that each
 * clip is audible and repeatable, and that loops join smoothly. A single table of names and loop
 * flags feeds both the list check and the checks on each clip. The last test goes through the
 * asset registry instead of creating clips directly.
 */
using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Content;

namespace Brakkavolt.Engine.Tests.Audio;

public sealed class BuiltinClipsTests
{
    public static TheoryData<string, bool> Clips() => new()
    {
        // name, loops
        { "engine_idle", true }, { "engine_throttle", true }, { "music", true },
        { "click", false }, { "countdown", false }, { "crash", false }, { "win", false }, { "boost", false }, { "explosion", false },
        { "impact", false }, { "impact_light", false }, { "impact_heavy", false },
    };

    /// <summary>
    /// Both lists are sorted first, so order does not matter but a missing or extra name does. A
    /// new built-in clip also needs a row in the table.
    /// </summary>
    [Fact]
    public void EveryBuiltinClip_IsListed() =>
        Assert.Equal(Clips().Select(row => (string)row[0]).Order(), BuiltinClips.Names.Order());

    [Theory]
    [MemberData(nameof(Clips))]
    public void BuiltinClip_IsAudible_Unclipped_AndTheSameOnEveryStart(string name, bool loops)
    {
        var clip = BuiltinClips.Create(name);
        // The clip is made twice so its samples can be compared; one built from unseeded random
        // numbers would fail here.
        var again = BuiltinClips.Create(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(clip.Samples, again.Samples);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // The peak is the largest distance from zero on either side. Its upper bound of 0.95
        // leaves a margin below full scale.
        var peak = clip.Samples.Max(Math.Abs);
        Assert.InRange(peak, 0.2f, 0.95f);
        Assert.InRange(clip.Length, 0.02f, 20f);
        if (loops)
        {
            Assert.True(clip.Length >= 0.25f, "a loop too short to hide its repetition");
        }
        else
        {
            // A one-shot dies away: its last 2 ms are near silence, so it never ends with a click.
            var tail = clip.Samples[^(clip.SampleRate / 500)..];
            Assert.True(tail.Max(Math.Abs) < 0.05f * peak, $"{name} ends abruptly");
        }
    }

    [Theory]
    [InlineData("engine_idle")]
    [InlineData("engine_throttle")]
    [InlineData("music")]
    public void Loop_JoinsItsEndToItsStart_WithoutAJump(string name)
    {
        var s = BuiltinClips.Create(name).Samples;
        var largestStep = 0f;
        // The largest step between neighbouring samples measures how fast the clip itself moves.
        // The step from the last sample back to the first may be at most half of that.
        for (var i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));

        var seam = Math.Abs(s[0] - s[^1]);

        Assert.True(seam <= largestStep * 0.5f, $"the seam jumps by {seam}, the clip's largest step is {largestStep}");
    }

    [Fact]
    public void Register_MakesEachClipOnFirstUse_UnderItsName()
    {
        var assets = new AssetRegistry();
        BuiltinClips.Register(assets);

        var crash = assets.Find<AudioClip>("crash");

        Assert.Equal("crash", crash?.Name);
        // A second lookup returns the same object, so the registry keeps the clip once it is made.
        Assert.Same(crash, assets.Find<AudioClip>("crash"));
        Assert.Contains("music", assets.NamesOf(typeof(AudioClip)));
    }
}

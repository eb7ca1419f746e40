/*
 * Pins the exact banner text for a gate and the text form in which a run's splits are stored.
 */
using Brakkavolt.Game.Scoring;

namespace Brakkavolt.Game.Tests.Scoring;

public sealed class ScoreTextTests
{
    [Theory]
    [InlineData(2, 3, 42.3f, null, "CHECKPOINT 2 / 3   00:42:30")]
    [InlineData(1, 2, 9.65f, 10.1f, "CHECKPOINT 1 / 2   00:09:65   -0.45")]
    [InlineData(3, 3, 61.2f, 60f, "CHECKPOINT 3 / 3   01:01:20   +1.20")]
    public void CheckpointBanner_ShowsThePlace_TheSplit_AndTheSplitAgainstTheBestRun(int index, int count, float split, float? best, string text) =>
        Assert.Equal(text, ScoreText.Checkpoint(index, count, split, best));

    [Fact]
    public void StoredSplits_ReadBackAsWritten_WithGatesNotPassedLeftOpen()
    {
        var text = SplitTimes.Write([9.65f, null, 31.25f]);

        Assert.Equal([9.65f, null, 31.25f], SplitTimes.Read(text));
        // A part that is no number reads as an open gate and keeps its place, so the 4 stays with
        // the second gate.
        Assert.Equal([null, 4f], SplitTimes.Read("x 4"));
        Assert.Empty(SplitTimes.Read(""));
    }
}

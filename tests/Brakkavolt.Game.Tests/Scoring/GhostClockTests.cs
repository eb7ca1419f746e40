using System.Numerics;
using Brakkavolt.Engine.Platform.Recordings;
using Brakkavolt.Game.Scoring;

namespace Brakkavolt.Game.Tests.Scoring;

public sealed class GhostClockTests
{
    /// <summary>A ghost that rode at 10 m/s, its pose synced once a second (frames in between carry none).</summary>
    private static Recording GhostAt10MetresASecond(int seconds)
    {
        var recording = new Recording { FrameRate = 60 };
        for (var s = 0; s <= seconds; s++)
            recording.FrameAt(s * 60).SetProperty(InputRecorder.PositionProperty, VectorText.Write(new Vector3(10f * s, 1f, 0f)));
        recording.FrameAt(seconds * 60 + 29); // half a second recorded after the last pose
        return recording;
    }

    [Theory]
    [InlineData(35f, 5f, "1.50 s BEHIND THE GHOST")]
    [InlineData(57f, 5f, "0.70 s AHEAD OF THE GHOST")]
    public void GapToTheGhost_ComesFromTheRecordingsOwnTimes(float riderX, float ghostNow, string text)
    {
        var behind = GhostClock.Behind(GhostAt10MetresASecond(8), riderX, ghostNow);

        Assert.NotNull(behind);
        Assert.Equal(text, ScoreText.GhostGap(behind.Value));
    }

    [Fact]
    public void GhostThatNeverGotThere_GivesNoGap() => Assert.Null(GhostClock.Behind(GhostAt10MetresASecond(3), 45f, 3f));

    [Fact]
    public void GhostRecordedToTheFinish_ReachedItWhenItsRecordingEnds()
    {
        var ghost = GhostAt10MetresASecond(3); // its last pose at x = 30 and 3 s, its recording 3.5 s long

        Assert.Null(GhostClock.Behind(ghost, 31f, 4.5f));
        Assert.Equal("1.00 s BEHIND THE GHOST", ScoreText.GhostGap(GhostClock.Behind(ghost, 31f, 4.5f, endSlack: 3f)!.Value));
    }
}

using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Scoring;
using Brakkavolt.Game.Tests.Flow;

namespace Brakkavolt.Game.Tests.Scoring;

/// <summary>Tricks found in real rides of level 2, whose kickers throw the bike high enough for a flip.</summary>
public sealed class TrickRideTests
{
    /// <summary>
    /// Rides level 2 on the throttle; with <paramref name="flip"/>, after each kicker it leans back until the frame
    /// has turned 5 radians and then leans forward to stop the turn, so that it lands a back flip on the wheels.
    /// </summary>
    private static (TrickTally Tally, List<Trick> Shown) Ride(bool flip)
    {
        using var run = new GameRun(autopilot: false);
        run.StartLevel(2);
        var shown = new List<Trick>();
        RunScore.Instance!.TrickLanded += shown.Add;
        var airSince = -1f;
        var turned = 0f;
        for (var frame = 0; frame < 60 * 60 && run.Menu.Phase == RunPhase.Live; frame++)
        {
            var bike = run.Bike!;
            var body = bike.body!;
            bike.accelerate = true;
            if (!bike.inAir) (airSince, turned) = (-1f, 0f);
            else if (airSince < 0f) airSince = run.Menu._LevelTimer;
            var thrown = bike.inAir && run.Menu._LevelTimer - airSince > 0.1f && (turned > 0.2f || body.Velocity.Y > 3f);
            bike.left = flip && thrown && turned < 5f;
            bike.right = flip && bike.inAir && turned >= 5f && body.AngularVelocity.Z > 0.5f;
            if (bike.inAir) turned += body.AngularVelocity.Z * GameFixture.FrameTime;
            run.Frames(1);
        }
        Assert.True(run.Menu.Phase == RunPhase.Won, $"the ride ended {run.Menu.Phase} at x = {run.BikePosition.X}");
        return (RunScore.Instance.LastFinish!.Tricks, shown);
    }

    [Fact]
    public void BackFlipsLanded_AreShownAsTheyHappen_AndTallied()
    {
        var (tally, shown) = Ride(flip: true);

        Assert.True(tally[TrickKind.BackFlip] >= 2, tally.Text());
        Assert.Equal(tally[TrickKind.BackFlip], shown.Where(t => t.Kind == TrickKind.BackFlip).Sum(t => (int)t.Amount));
        Assert.Equal(0, tally[TrickKind.FrontFlip]);
    }

    [Fact]
    public void RideOnTheThrottleAlone_LandsNoFlip()
    {
        var (tally, _) = Ride(flip: false);

        Assert.Equal((0, 0), (tally[TrickKind.BackFlip], tally[TrickKind.FrontFlip]));
    }
}

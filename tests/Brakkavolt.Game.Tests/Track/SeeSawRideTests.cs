using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Content;
using Brakkavolt.Game.Tests.Vehicle;

namespace Brakkavolt.Game.Tests.Track;

/// <summary>The bike on flat ground rides over the see-saw, which tips on its axle and stays in place.</summary>
public class SeeSawRideTests
{
    [Fact]
    public void SeeSaw_TipsOnItsAxle_UnderARidingBike()
    {
        const float at = 90f;
        using var track = BikeTrack.Flat();
        var bike = track.Spawn(Vector3.Zero);
        var seeSaw = EngineObject.Instantiate(Resources.Load("SeeSaw")!, new Vector3(at, 0f, 0f), Quaternion.Identity);
        var plank = seeSaw.Transform.Find("Plank")!;
        var start = plank.Position;
        var lowest = float.PositiveInfinity;
        var steepest = 0f;

        track.Run(30f, _ =>
        {
            // Slow enough that the plank tips all the way while the bike is on it.
            bike.accelerate = bike.body!.Velocity.X < 7f;
            lowest = MathF.Min(lowest, RollDegrees(plank.Rotation));
            steepest = MathF.Max(steepest, MathF.Abs(track.Pitch));
            return !bike.crash && bike.body.Position.X < at + 25f;
        });

        Assert.False(bike.crash);
        Assert.True(bike.body!.Position.X > at + 20f, $"the bike stopped at x = {bike.body.Position.X}");
        Assert.True(Vector3.Distance(start, plank.Position) < 0.05f, $"the plank left its axle for {plank.Position}");
        // It rests 6 degrees back (the bike rolling onto its low end presses it a little further) and tips to its stop 12 degrees on.
        Assert.InRange(lowest, -7f, -5f);
        Assert.True(steepest < 35f, $"the bike pitched to {steepest} degrees");
    }

    private static float RollDegrees(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * MathUtil.Rad2Deg;
}

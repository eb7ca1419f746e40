/*
 * Drives whole vehicles on a flat track and checks their weight through the time and speed they
 * take, not through mass values. Each test spawns a vehicle and hands the track's Run a callback
 * that sets the controls, takes measurements and returns whether to go on. The seconds Run gives
 * back are the result in the coasting and turning tests, so a run that hits its time limit falls
 * outside the asserted range. The landing test instead gathers its readings in locals the callback
 * updates every frame.
 */
using System.Numerics;
using Brakkavolt.Engine.Physics;
using Xunit.Abstractions;

namespace Brakkavolt.Game.Tests.Vehicle;

/// <summary>Every vehicle carries its weight: it coasts to a crawl, turns in the air at a pace a rider can time, and a bad landing costs.</summary>
public class VehicleWeightTests(ITestOutputHelper output)
{
    public static TheoryData<string> Vehicles => new() { "Bike", "Scrambler", "Enduro", "ATV", "Racer" };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void LettingGoOfTheThrottleOnTheFlat_SlowsFrom15To5MetresASecondWithinAboutFourSeconds(string vehicle)
    {
        using var track = BikeTrack.Flat(2000f);
        var bike = track.Spawn(Vector3.Zero, template: vehicle);
        // The assigned value is also the callback's result, so the run ends on the frame that
        // releases the throttle and the coast starts with it off.
        track.Run(10f, _ => bike.accelerate = bike.body!.Velocity.X < 15f);
        Assert.InRange(bike.body!.Velocity.X, 15f, 16f);

        var slowed = track.Run(10f, _ => bike.body!.Velocity.X >= 5f);

        output.WriteLine($"{vehicle}: below 5 m/s after {slowed:F2} s");
        // Slower than a brake, quicker than a glide.
        Assert.InRange(slowed, 2.5f, 4.2f);
        Assert.True(bike.frontGround && bike.rearGround);
        Assert.False(bike.crash);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void FullLeanInTheAir_TurnsOnceInOneAndAHalfSecondsOrSo_EitherWay(string vehicle)
    {
        foreach (var left in new[] { true, false })
        {
            using var track = BikeTrack.Flat();
            var bike = track.Spawn(new Vector3(0f, 40f, 0f), template: vehicle);
            var turned = 0f;

            var turn = track.Run(3f, _ =>
            {
                (bike.left, bike.right) = (left, !left);
                // Sums signed turn rate times frame time into radians; the run ends at a full turn
                // (Tau) either way, and the sign left over shows the direction.
                turned += bike.body!.AngularVelocity.Z * BikeTrack.FrameTime;
                return MathF.Abs(turned) < MathF.Tau;
            });

            output.WriteLine($"{vehicle} {(left ? "back" : "front")}: one turn in {turn:F2} s");
            Assert.InRange(turn, 1.2f, 1.6f);
            Assert.Equal(left, turned > 0f);
        }
    }

    // Dropped from 6 m at 12 m/s with the throttle held, at a pitch (nose up positive).
    [Theory]
    [InlineData(0f, false, -1f, 0.5f)]
    [InlineData(50f, false, 1f, 6f)]
    [InlineData(-100f, true, 0f, 0f)]
    [InlineData(-120f, true, 0f, 0f)]
    public void ALanding_CostsByItsPitch(float pitch, bool crashes, float leastSpeedLost, float mostSpeedLost)
    {
        using var track = BikeTrack.Flat();
        var bike = track.Spawn(new Vector3(0f, 6f, 0f), rollDegrees: pitch);
        // Frame and wheels get the same velocity, so the joints don't start out dragging one
        // against the other.
        foreach (var body in new[] { bike.body!, bike.frontWheel!, bike.rearWheel! }) body.Velocity = new Vector3(12f, 0f, 0f);
        var hinges = bike.body!.GameObject.GetComponents<HingeJoint>();
        float? landed = null;
        var speedAtLanding = 0f;
        var slowest = float.PositiveInfinity;
        var deepest = 0f;

        track.Run(3f, t =>
        {
            bike.accelerate = true;
            if (landed is null && (bike.frontGround || bike.rearGround)) (landed, speedAtLanding) = (t, bike.body!.Velocity.X);
            // Follows the line that records the touchdown, so the landing frame counts in the
            // half-second window: 12 m/s at touch and 9 at the slowest is 3 lost.
            if (landed is not null && t < landed + 0.5f) slowest = MathF.Min(slowest, bike.body!.Velocity.X);
            deepest = MathF.Max(deepest, hinges.Max(WheelOffAnchor));
            return !bike.crash;
        });

        output.WriteLine($"pitch {pitch}: crash {bike.crash}, {speedAtLanding:F1} -> {slowest:F1} m/s, suspension to {deepest:F3} m");
        Assert.NotNull(landed);
        Assert.Equal(crashes, bike.crash);
        // A crash ends the run early, so the speed bounds in the crashing rows go unread.
        if (crashes) return;
        Assert.InRange(speedAtLanding - slowest, leastSpeedLost, mostSpeedLost);
        // The suspension goes to its end stop either way from this height.
        Assert.InRange(deepest, hinges[0].SuspensionTravel, hinges[0].SuspensionTravel + 0.12f);
    }

    private static float WheelOffAnchor(HingeJoint hinge)
    {
        var frame = hinge.GetComponent<Rigidbody>()!;
        // The anchor is in the frame's own space, so it is rotated and moved into the world before
        // measuring.
        var anchor = frame.Position + Vector3.Transform(hinge.Anchor, frame.Rotation);
        return Vector3.Distance(anchor, hinge.ConnectedBody!.Position);
    }
}

/*
 * Rides the real bike template through BikeTrack and holds its behaviour to ranges: speed,
 * wheelies, flips, landings, crashes and whole levels under the autopilot. Each test makes a
 * track, spawns the bike with its wheels freed, then calls Run, whose callback sets the controls
 * before each frame and ends the run by returning false. Run returns the elapsed time, so an event
 * that never happens shows up as the full duration, which lies above the accepted range where that
 * time is checked.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Game.Tests.Vehicle;

/// <summary>The bike template rides as its masses, inertias, suspension and tuning were chosen for.</summary>
public class BikeRideTests
{
    [Fact]
    public void Throttle_Covers100MetresBriskly_UpToTheWheelsTopSpeed()
    {
        using var track = BikeTrack.Flat();
        var bike = track.Spawn(Vector3.Zero);
        var body = bike.body!;
        float? at100 = null;
        var topSpeed = 0f;
        var highestNose = 0f;

        track.Run(10f, t =>
        {
            bike.accelerate = true;
            // Keeps only the first crossing; t is the time before this frame is run.
            if (at100 is null && body.Position.X >= 100f) at100 = t;
            // Rolling at the wheels' limit gives 60 × 0.34 = 20.4 m/s, so the accepted range
            // reaches a little past that.
            topSpeed = MathF.Max(topSpeed, body.Velocity.X);
            highestNose = MathF.Max(highestNose, track.Pitch);
            return true;
        });

        // A bike that never gets to 100 m counts as infinitely slow and fails the range.
        Assert.InRange(at100 ?? float.PositiveInfinity, 5f, 8f);
        // The wheels' limit of 60 rad/s on 0.34 m wheels.
        Assert.InRange(topSpeed, 20f, 23.5f);
        Assert.InRange(highestNose, 0f, 6f);
        Assert.False(bike.crash);
    }

    [Fact]
    public void LeftLeanAtSpeed_LiftsTheFrontIntoAWheelie_AndLettingGoBringsItDown()
    {
        using var track = BikeTrack.Flat();
        var bike = track.Spawn(Vector3.Zero);
        // The assignment itself yields true, so this run lasts the full 4 s.
        track.Run(4f, _ => bike.accelerate = true);

        var lifted = track.Run(2f, _ =>
        {
            (bike.accelerate, bike.left) = (true, true);
            return track.Pitch < 25f;
        });
        Assert.InRange(lifted, 0.3f, 1.5f);
        Assert.False(bike.frontGround);
        Assert.True(bike.rearGround);

        bike.left = false;
        // Waits for the front wheel to touch down; a wheel still up after 3 s exceeds the 2.5 s
        // limit.
        var down = track.Run(3f, _ => !bike.frontGround);
        Assert.InRange(down, 0.1f, 2.5f);
        Assert.False(bike.crash);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeanInTheAir_FlipsTheBikeRoundInAboutASecond(bool left)
    {
        using var track = BikeTrack.Flat();
        var bike = track.Spawn(new Vector3(0f, 40f, 0f));
        var turned = 0f;

        var flip = track.Run(2f, _ =>
        {
            (bike.left, bike.right) = (left, !left);
            // Sums the spin over time instead of reading Pitch, which jumps from 180° to −180° and
            // could not tell a full turn from none. The sign is kept, so a left lean must add up
            // to a positive angle.
            turned += bike.body!.AngularVelocity.Z * BikeTrack.FrameTime;
            return MathF.Abs(turned) < MathF.Tau;
        });

        Assert.InRange(flip, 0.8f, 1.4f);
        Assert.Equal(left, turned > 0f);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    [InlineData(10f)]
    public void LandingLevel_OnBothWheels_KeepsTheBikeInOnePiece(float height)
    {
        using var track = BikeTrack.Flat();
        var bike = track.Spawn(new Vector3(0f, height, 0f));
        // All three bodies get the same velocity, so the suspension is not pulled apart before the
        // landing.
        foreach (var body in new[] { bike.body!, bike.frontWheel!, bike.rearWheel! }) body.Velocity = new Vector3(12f, 0f, 0f);
        var hinges = bike.body!.GameObject.GetComponents<HingeJoint>();
        var widest = 0f;

        track.Run(2.5f, _ =>
        {
            bike.accelerate = true;
            // Records the worst stretch during the ride, impact included; it may pass the
            // suspension travel by 12 cm, while at rest only 1 cm is allowed.
            widest = MathF.Max(widest, hinges.Max(WheelOffAnchor));
            return true;
        });

        Assert.False(bike.crash);
        Assert.True(bike.frontGround && bike.rearGround);
        Assert.InRange(track.Pitch, -5f, 5f);
        var travel = hinges[0].SuspensionTravel;
        Assert.InRange(hinges.Max(WheelOffAnchor), 0f, travel + 0.01f);
        Assert.InRange(widest, 0f, travel + 0.12f);
    }

    [Fact]
    public void HeadFirstIntoTheGround_Crashes_AndTheRiderFallsAsOneRagdoll()
    {
        using var track = BikeTrack.Flat();
        // Rolled by 180° the bike falls upside down, so the rider meets the ground first.
        var bike = track.Spawn(new Vector3(0f, 2.5f, 0f), rollDegrees: 180f);
        var parts = bike.rider!.GameObject.GetComponentsInChildren<Rigidbody>();
        Assert.All(parts, p => Assert.True(p.IsKinematic));

        var crashedAfter = track.Run(2f, _ => !bike.crash);
        // Gives the ragdoll three seconds to fall and settle before its parts are measured.
        track.Run(3f, _ => true);

        Assert.InRange(crashedAfter, 0.2f, 1f);
        Assert.Contains(track.Host.Logger.Recent(), l => l.Message == "Crashed with Ground");
        Assert.True(bike.crashed);
        Assert.All(bike._Anchors, a => Assert.Null(a.ConnectedBody));
        Assert.True(parts.Count >= 7);
        foreach (var part in parts)
        {
            Assert.False(part.IsKinematic);
            // On the ground, not through it.
            Assert.InRange(part.Position.Y, 0f, 1f);
        }
        // The limbs stay jointed: each part lies next to the part it hangs from.
        foreach (var part in parts)
            if (part.GetComponent<CharacterJoint>() is { } joint && joint.ConnectedBody is { } parent && parent != bike.rider)
                Assert.InRange(Vector3.Distance(part.Position, parent.Position), 0f, 0.5f);
    }

    [Theory]
    [InlineData(1, 30f)]
    [InlineData(2, 50f)]
    public void Autopilot_RidesTheLevelToTheFinish(int level, float withinSeconds)
    {
        using var track = BikeTrack.Level(level, autopilot: true);
        var bike = track.Spawn(GameObject.Find("StartPosition")!.Transform.Position);

        // Ends on the finish or on a crash; the two asserts below then tell a crash from running
        // out of time, with the place it happened.
        var time = track.Run(withinSeconds, _ => !BodyTrigger.finish && !bike.crash);

        Assert.False(bike.crash, $"crashed at x = {bike.body!.Position.X}");
        Assert.True(BodyTrigger.finish, $"still riding at x = {bike.body!.Position.X} after {time} s");
    }

    /// <summary>
    /// Distance between the wheel's centre and its mounting point on the frame. The anchor is local
    /// to the frame, so it is rotated and shifted into the world first: with an unrotated frame at
    /// height 5 and an anchor 0.4 below it, a wheel at height 4.5 in line with the anchor is 0.1
    /// off.
    /// </summary>
    private static float WheelOffAnchor(HingeJoint hinge)
    {
        var frame = hinge.GetComponent<Rigidbody>()!;
        var anchor = frame.Position + Vector3.Transform(hinge.Anchor, frame.Rotation);
        return Vector3.Distance(anchor, hinge.ConnectedBody!.Position);
    }
}

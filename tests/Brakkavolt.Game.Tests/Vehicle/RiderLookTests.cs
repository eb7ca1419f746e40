/*
 * Measures the rider's torso angle and the shadow's disc on bikes spawned over flat ground. The
 * lean tests take the angle at spawn as rest, run the track with callbacks that return true to
 * keep it going, and compare afterwards. The shadow test reads its values straight after the
 * spawn.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Game.Tests.Vehicle;

/// <summary>What only shows the ride: the rider's lean and the shadow under the bike.</summary>
public class RiderLookTests
{
    private static float TorsoLean(Motorcycle_Controller bike)
    {
        var torso = bike.GetComponent<RiderLean>()!.torso!;
        // Turning the up axis by an angle a about Z gives (-sin a, cos a), so the line below
        // yields a in degrees, positive towards -X.
        var up = Vector3.Transform(Vector3.UnitY, torso.LocalRotation);
        return MathF.Atan2(-up.X, up.Y) * MathUtil.Rad2Deg;
    }

    [Theory]
    [InlineData(true, false, 16f)]
    [InlineData(false, true, -14f)]
    [InlineData(false, false, 0f)]
    public void Rider_LeansBackAndForwardWithTheControls(bool left, bool right, float degrees)
    {
        using var track = BikeTrack.Flat();
        var bike = track.Spawn(new Vector3(0f, 30f, 0f));
        var rest = TorsoLean(bike);

        track.Run(1f, _ =>
        {
            (bike.left, bike.right) = (left, right);
            return true;
        });

        Assert.Equal(degrees, TorsoLean(bike) - rest, 1f);
    }

    [Fact]
    public void Rider_FallsFreely_OnceHeCrashes()
    {
        using var track = BikeTrack.Flat();
        var bike = track.Spawn(new Vector3(0f, 3f, 0f), rollDegrees: 120f);
        var rest = TorsoLean(bike);
        bike.Crashed();

        track.Run(1.5f, _ => true);

        // Atan2 jumps at 180 degrees, so the difference is wrapped: from 170 to -170 counts as 20,
        // not 340.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(rest, TorsoLean(bike))) > 5f, "the torso was held in its riding pose");
    }

    [Theory]
    [InlineData(0f, true, 1f)]
    [InlineData(4f, true, 0.7f)]
    [InlineData(20f, false, 0f)]
    public void Shadow_LiesOnTheGroundUnderTheBike_SmallerAsItRises(float height, bool shown, float share)
    {
        using var track = BikeTrack.Flat();
        var bike = track.Spawn(new Vector3(0f, height, 0f));
        var shadow = bike.GetComponentInChildren<BlobShadow>()!;
        var disc = shadow.GetComponent<MeshRenderer>()!;

        Assert.Equal(shown, disc.Enabled);
        if (!shown) return;
        var frame = bike.body!.Position;
        Assert.Equal(frame.X, shadow.Transform.Position.X, 0.01f);
        Assert.InRange(shadow.Transform.Position.Y, 0f, 0.1f);
        // The size shrinks linearly from full at height 0 to SmallestShare at MaxHeight, using the
        // frame's height rather than the spawn height.
        var expected = shadow.Size.X * (1f - (1f - shadow.SmallestShare) * (frame.Y / shadow.MaxHeight));
        Assert.Equal(expected, shadow.Transform.LocalScale.X, 0.05f);
        // For a share of 0.7 this accepts 0.55 to 0.75.
        Assert.InRange(shadow.Transform.LocalScale.X / shadow.Size.X, share - 0.15f, share + 0.05f);
    }
}

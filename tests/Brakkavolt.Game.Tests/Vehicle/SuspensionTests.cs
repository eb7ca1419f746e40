using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Game.Tests.Vehicle;

/// <summary>The wheels' suspension travels visibly at a landing, and the drawn fork, swing arm and shocks go with the wheels.</summary>
public class SuspensionTests
{
    [Theory]
    [InlineData("Bike", 1f)]
    [InlineData("Bike", 2f)]
    [InlineData("ATV", 1f)]
    [InlineData("Racer", 2f)]
    public void DropOntoFlatGround_CompressesBothWheelsVisibly_AndTheyComeBackToTheirSag(string vehicle, float height)
    {
        using var track = BikeTrack.Flat();
        var bike = track.Spawn(new Vector3(0f, height, 0f), template: vehicle);
        var wheels = new[] { bike.rearWheel!, bike.frontWheel! };
        // How far the wheel hangs below the frame, in the frame's own space.
        float Reach(Rigidbody wheel) => -bike.body!.Transform.InverseTransformPoint(wheel.Position).Y;
        var inTheAir = wheels.Select(Reach).ToArray();
        var shortest = inTheAir.ToArray();
        var links = bike.GameObject.GetComponentsInChildren<SuspensionLink>();
        var worstLink = 0f;

        track.Run(2f, _ =>
        {
            for (var i = 0; i < wheels.Length; i++) shortest[i] = MathF.Min(shortest[i], Reach(wheels[i]));
            worstLink = MathF.Max(worstLink, links.Where(l => l.Follow == 1f).Max(LinkGap));
            return true;
        });
        var settled = wheels.Select(Reach).ToArray();

        for (var i = 0; i < wheels.Length; i++)
        {
            var what = $"{vehicle} {(i == 0 ? "rear" : "front")} wheel from {height} m";
            Assert.True(inTheAir[i] - shortest[i] >= 0.05f, $"{what}: compressed only {inTheAir[i] - shortest[i]:F3} m");
            Assert.InRange(inTheAir[i] - settled[i], 0.005f, 0.06f);
            Assert.True(settled[i] - shortest[i] >= 0.03f, $"{what}: did not come back from {shortest[i]:F3} m (now {settled[i]:F3})");
        }
        Assert.False(bike.crash);
        Assert.NotEmpty(links);
        // A part fixed to the frame would be off its axle by the whole compression.
        Assert.InRange(worstLink, 0f, 0.01f);
    }

    /// <summary>How far the part's end nearer the wheel is from the wheel's axle, across the part's own side offset.</summary>
    private static float LinkGap(SuspensionLink link)
    {
        var part = link.Transform;
        var half = part.Up * (part.LocalScale.Y / 2f);
        var wheel = link.wheel!.Position;
        var end = Vector3.DistanceSquared(part.Position + half, wheel) < Vector3.DistanceSquared(part.Position - half, wheel)
            ? part.Position + half
            : part.Position - half;
        return Vector2.Distance(new Vector2(end.X, end.Y), new Vector2(wheel.X, wheel.Y));
    }
}

using System.Numerics;
using Xunit.Abstractions;

namespace Brakkavolt.Game.Tests.Vehicle;

/// <summary>
/// A ground wheelie builds up with the lean: from a steady speed the front rises steadily while the lean is held, a
/// feathered lean holds it up, letting go brings it down onto both wheels, and only a lean held far too long loops out.
/// </summary>
public class WheelieTests(ITestOutputHelper output)
{
    public static TheoryData<string, float> VehiclesAndSpeeds()
    {
        var data = new TheoryData<string, float>();
        foreach (var vehicle in new[] { "Bike", "Scrambler", "Enduro", "ATV", "Racer" })
            foreach (var speed in new[] { 8f, 14f, 20f })
                data.Add(vehicle, speed);
        return data;
    }

    /// <summary>The vehicle on flat ground at a steady <paramref name="speed"/>, the throttle holding it there from then on.</summary>
    private static (BikeTrack Track, Game.Vehicle.Motorcycle_Controller Bike) AtSpeed(string vehicle, float speed)
    {
        var track = BikeTrack.Flat();
        var bike = track.Spawn(Vector3.Zero, template: vehicle);
        track.Run(8f, _ => (bike.accelerate = true) && bike.body!.Velocity.X < speed);
        return (track, bike);
    }

    [Theory]
    [MemberData(nameof(VehiclesAndSpeeds))]
    public void HeldLean_LiftsTheFrontSteadily_FeatheredItHolds_LetGoItComesDown(string vehicle, float speed)
    {
        var (track, bike) = AtSpeed(vehicle, speed);
        using var _ = track;
        void Cruise() => bike.accelerate = bike.body!.Velocity.X < speed;

        var samples = new List<float>();
        var frame = 0;
        track.Run(1f, _ =>
        {
            Cruise();
            bike.left = true;
            if (frame++ % 6 == 0) samples.Add(track.Pitch);
            return true;
        });
        var atOneSecond = track.Pitch;
        var trace = string.Join(" ", samples.Select(p => p.ToString("F0")));
        output.WriteLine($"{vehicle} at {speed} m/s, lean held: pitch every 0.1 s {trace}, {atOneSecond:F0} at 1 s");

        // Rising from the first tenth of a second on, not after a long wait, and not over at one second.
        Assert.All(samples.Zip(samples.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"{vehicle} at {speed} m/s: pitch {trace}"));
        Assert.True(samples[5] >= 4f, $"{vehicle} at {speed} m/s: only {samples[5]:F1} degrees after half a second");
        Assert.InRange(atOneSecond, 12f, 60f);
        Assert.False(bike.crash);
        Assert.True(bike.rearGround);

        // Feathering: lean while the front is below 25 degrees, let go above it.
        var low = float.PositiveInfinity;
        var high = float.NegativeInfinity;
        track.Run(3f, t =>
        {
            Cruise();
            bike.left = track.Pitch < 25f;
            if (t > 0.5f) (low, high) = (MathF.Min(low, track.Pitch), MathF.Max(high, track.Pitch));
            return true;
        });
        Assert.InRange(low, 12f, 25f);
        Assert.InRange(high, 25f, 40f);
        Assert.False(bike.frontGround);

        bike.left = false;
        var down = track.Run(2f, _ =>
        {
            Cruise();
            return !(bike.frontGround && bike.rearGround && track.Pitch < 5f);
        });
        Assert.InRange(down, 0.1f, 1.5f);
        Assert.False(bike.crash);
    }

    [Theory]
    [InlineData("Bike")]
    [InlineData("Scrambler")]
    [InlineData("Enduro")]
    [InlineData("ATV")]
    [InlineData("Racer")]
    public void LeanHeldFarTooLong_LoopsOut(string vehicle)
    {
        var (track, bike) = AtSpeed(vehicle, 14f);
        using var _ = track;
        var highest = 0f;

        var held = track.Run(4f, _ =>
        {
            (bike.accelerate, bike.left) = (bike.body!.Velocity.X < 14f, true);
            highest = MathF.Max(highest, track.Pitch);
            return highest < 90f && !bike.crash;
        });

        Assert.InRange(held, 1.3f, 3.5f);
    }
}

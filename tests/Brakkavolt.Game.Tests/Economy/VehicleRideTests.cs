/*
 * Rides the garage's vehicles through the content and measures their handling, so that a tuning or
 * level change that spoils either one shows up. The ride test stores one vehicle as the selected
 * bike, starts a single game and lets an autopilot RunDriver take the levels one after another in
 * it, so the store and the menu carry over from level to level. The handling test needs no menu:
 * it spawns bikes by template name on flat BikeTrack instances, measures top speed and loop time,
 * and compares them with the tuned values once the whole list is gathered.
 */
using System.Numerics;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Testing;
using Brakkavolt.Game.Tests.Vehicle;
using Brakkavolt.Game.Vehicle;
using Xunit.Abstractions;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Economy;

/// <summary>Every vehicle of the garage rides every level of the content to its finish on the autopilot.</summary>
public class VehicleRideTests(ITestOutputHelper output)
{
    /// <summary>
    /// Must equal the number of bikes in the menu, which the ride test asserts, so a vehicle added
    /// to the garage fails there until this is raised.
    /// </summary>
    private const int Vehicles = 5;

    public static TheoryData<int> VehicleIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Vehicles; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(VehicleIndices))]
    public void Autopilot_FinishesEveryLevel(int vehicle)
    {
        var content = GameContent.Load(GameContent.DefaultRoot);
        var levels = Enumerable.Range(1, 11).Where(n => content.HasTemplate("Level" + n)).ToArray();
        Assert.NotEmpty(levels);
        using var game = new GameFixture();
        PrefsStore.SetInt(PrefsKeys.SelectedBike, vehicle);
        game.Frames(1);
        var driver = new RunDriver(game.Host, game.Input, autopilot: true);
        Assert.Equal(Vehicles, driver.Menu.bikes.Length);

        foreach (var level in levels)
        {
            // Refilled before each level, so that fuel spent on earlier rides does not keep a
            // later one from starting.
            PrefsStore.SetInt(PrefsKeys.TotalFuelBars, 10);
            driver.StartLevel(level);
            Assert.Equal(driver.Menu.bikes[vehicle].Name, Motorcycle_Controller.Instance!.GameObject.Name);
            var finished = driver.StepUntil(() => driver.Outcome == RunOutcome.Finished, 180f);
            output.WriteLine($"vehicle {vehicle} ({driver.Menu.bikes[vehicle].Name}) level {level}: {(finished ? driver.Menu._LevelTimer.ToString("F2") + " s" : "not finished")}, crashes {driver.Menu._DeathCount}");
            Assert.True(finished, $"vehicle {vehicle} did not finish level {level} (outcome {driver.Outcome}, phase {driver.Phase})");
        }
    }

    [Fact]
    public void Vehicles_HandleAsTheirTuningSays()
    {
        var measured = new List<(string Name, float Speed, float TopSpeed, float AirRate, float Flip)>();
        foreach (var name in new[] { "Bike", "Scrambler", "Enduro", "ATV", "Racer" })
        {
            using var flat = BikeTrack.Flat();
            var bike = flat.Spawn(Vector3.Zero, template: name);
            var top = 0f;
            flat.Run(10f, _ =>
            {
                bike.accelerate = true;
                top = MathF.Max(top, bike.body!.Velocity.X);
                return true;
            });
            Assert.False(bike.crash, $"{name} crashed on flat ground");

            using var air = BikeTrack.Flat();
            var flipper = air.Spawn(new Vector3(0f, 40f, 0f), template: name);
            var turned = 0f;
            var flip = air.Run(3f, _ =>
            {
                flipper.left = true;
                // Sums the radians turned in each frame; returning false at a full turn ends the
                // run, whose result is taken as the flip time.
                turned += flipper.body!.AngularVelocity.Z * BikeTrack.FrameTime;
                return turned < MathF.Tau;
            });
            measured.Add((name, bike.speed, top, flipper.inAirRotationSpeed, flip));
            output.WriteLine($"{name}: speed {bike.speed} top {top:F1} m/s, air rotation {flipper.inAirRotationSpeed} flip {flip:F2} s");
        }

        Assert.Equal(measured.Count, measured.Select(m => (m.Speed, m.AirRate)).Distinct().Count());
        // The wheels' limit on 0.34 m wheels sets the top speed; a faster air rotation turns a loop sooner.
        foreach (var m in measured) Assert.InRange(m.TopSpeed, m.Speed * 0.34f * 0.85f, m.Speed * 0.34f * 1.1f);
        Assert.Equal(measured.OrderBy(m => m.Speed).Select(m => m.Name), measured.OrderBy(m => m.TopSpeed).Select(m => m.Name));
        // Descending, because a higher rate means fewer seconds per loop.
        Assert.Equal(measured.OrderBy(m => m.AirRate).Select(m => m.Name), measured.OrderByDescending(m => m.Flip).Select(m => m.Name));
    }
}

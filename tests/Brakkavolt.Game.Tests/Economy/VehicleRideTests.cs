using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Testing;
using Brakkavolt.Game.Vehicle;
using Xunit.Abstractions;

namespace Brakkavolt.Game.Tests.Economy;

/// <summary>Every vehicle of the garage rides every level of the content to its finish on the autopilot.</summary>
public class VehicleRideTests(ITestOutputHelper output)
{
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
            PrefsStore.SetInt(PrefsKeys.TotalFuelBars, 10);
            driver.StartLevel(level);
            Assert.Equal(driver.Menu.bikes[vehicle].Name, Motorcycle_Controller.Instance!.GameObject.Name);
            var finished = driver.StepUntil(() => driver.Outcome == RunOutcome.Finished, 180f);
            output.WriteLine($"vehicle {vehicle} ({driver.Menu.bikes[vehicle].Name}) level {level}: {(finished ? driver.Menu._LevelTimer.ToString("F2") + " s" : "not finished")}, crashes {driver.Menu._DeathCount}");
            Assert.True(finished, $"vehicle {vehicle} did not finish level {level} (outcome {driver.Outcome}, phase {driver.Phase})");
        }
    }
}

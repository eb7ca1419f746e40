using Brakkavolt.Engine.Core;
using Brakkavolt.Game.Scoring;
using Brakkavolt.Game.Testing;
using Brakkavolt.Game.Tests.Flow;
using Brakkavolt.Game.Tests.Vehicle;
using Brakkavolt.Game.Vehicle;
using Xunit.Abstractions;

namespace Brakkavolt.Game.Tests.Track;

/// <summary>
/// Every level is finishable: the autopilot rides each from its start to the finish without a crash, both on the
/// level alone (bike dropped at the start at once) and through the game's own load and countdown, whose few seconds
/// put moving props in another phase when the bike arrives.
/// </summary>
public class LevelRideTests(ITestOutputHelper output)
{
    public static TheoryData<int> NewLevels() => [3, 4, 5, 6, 7, 8, 9, 10, 11];

    [Theory]
    [MemberData(nameof(NewLevels))]
    public void Autopilot_RidesTheLevelToTheFinish(int level)
    {
        using var track = BikeTrack.Level(level, autopilot: true);
        var start = GameObject.Find("StartPosition")!.Transform.Position;
        var bike = track.Spawn(start);

        var time = track.Run(150f, _ => !BodyTrigger.finish && !bike.crash);

        output.WriteLine($"level {level}: {time:F1} s to x = {bike.body!.Position.X:F0}");
        var cause = track.Host.Logger.Recent().LastOrDefault(l => l.Message.StartsWith("Crashed with", StringComparison.Ordinal)).Message;
        Assert.False(bike.crash, $"{cause} at x = {bike.body!.Position.X}");
        Assert.True(BodyTrigger.finish, $"still riding at x = {bike.body!.Position.X} after {time} s");
        Assert.InRange(time, 25f, 120f);
    }

    [Theory]
    [MemberData(nameof(NewLevels))]
    public void Autopilot_FinishesTheLevelThroughTheGamesOwnStart(int level)
    {
        using var run = new GameRun(autopilot: true);
        run.StartLevel(level);

        var done = run.Until(() => run.Driver.Outcome is not null, 150f);

        output.WriteLine($"level {level}: {run.Menu._LevelTimer:F2} s");
        Assert.True(done, $"still riding at x = {run.BikePosition.X}");
        Assert.True(run.Driver.Outcome == RunOutcome.Finished, $"{run.Driver.Outcome} at x = {run.BikePosition.X}");
        // The level's targets sit around what the autopilot rides: gold a little under it, within reach.
        var targets = TargetTimes.OfLevel(level)!;
        Assert.InRange(run.Menu._LevelTimer, targets.Gold * 0.9f, targets.Silver);
    }
}

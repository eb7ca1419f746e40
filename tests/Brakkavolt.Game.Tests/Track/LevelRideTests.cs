using Brakkavolt.Engine.Core;
using Brakkavolt.Game.Tests.Vehicle;
using Brakkavolt.Game.Vehicle;
using Xunit.Abstractions;

namespace Brakkavolt.Game.Tests.Track;

/// <summary>Every level is finishable: the autopilot rides each from its start to the finish without a crash.</summary>
public class LevelRideTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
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
}

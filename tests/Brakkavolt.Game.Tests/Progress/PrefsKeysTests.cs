using System.Reflection;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Progress;

public sealed class PrefsKeysTests
{
    public static TheoryData<string, string> PerLevelKeys() => new()
    {
        { PrefsKeys.Best(3), "best3" },
        { PrefsKeys.Best(11), "best11" },
        { PrefsKeys.CheckPoint(2), "CheckPoint2" },
        { PrefsKeys.CheckPointTime(10), "CheckPointTime10" },
        { PrefsKeys.RecordingOf(3), "recording 3" },
        { PrefsKeys.RecordingDistanceOf(1), "recording distance 1" },
        { PrefsKeys.RecordingLengthOf(11), "recording length 11" },
        { PrefsKeys.BestMedal(4), "bestMedal4" },
        { PrefsKeys.BestFaults(10), "bestFaults10" },
        { PrefsKeys.BestSplits(2), "bestSplits2" },
    };

    [Theory]
    [MemberData(nameof(PerLevelKeys))]
    public void PerLevelKey_IsItsPrefixFollowedByTheDecimalLevel(string key, string expected) => Assert.Equal(expected, key);

    [Fact]
    public void EveryKey_OfEveryLevel_IsDistinct()
    {
        var fixedKeys = typeof(PrefsKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral)
            .Select(field => (string)field.GetRawConstantValue()!)
            .ToList();
        Func<int, string>[] perLevel =
        [
            PrefsKeys.Best, PrefsKeys.CheckPoint, PrefsKeys.CheckPointTime,
            PrefsKeys.RecordingOf, PrefsKeys.RecordingDistanceOf, PrefsKeys.RecordingLengthOf,
            PrefsKeys.BestMedal, PrefsKeys.BestFaults, PrefsKeys.BestSplits,
        ];
        var levelKeys = Enumerable.Range(1, 11).SelectMany(level => perLevel.Select(key => key(level)));

        var all = fixedKeys.Concat(levelKeys).ToList();

        Assert.Contains(PrefsKeys.CurrentTime, fixedKeys);
        Assert.Empty(all.GroupBy(key => key).Where(group => group.Count() > 1).Select(group => group.Key));
    }
}

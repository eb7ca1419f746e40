/*
 * Pins the exact text of the per-level store keys and checks that no two keys collide. Shipped
 * levels put their number after a prefix, while a player's level puts its id between "own:" and a
 * key name. Three things keep these apart: the expected texts, the ids that LevelSlot.Own refuses,
 * and a search for duplicates over the constants and the per-level keys together.
 */
using System.Reflection;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Progress;

public sealed class PrefsKeysTests
{
    /// <summary>
    /// The keys are worked out while the rows are built, so the theory only compares two texts. The
    /// recording keys of shipped levels have a space before the number; the others have none.
    /// </summary>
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
        { PrefsKeys.Best(LevelSlot.Own("a1b2")), "own:a1b2:best" },
        { PrefsKeys.CheckPoint(LevelSlot.Own("a1b2")), "own:a1b2:checkpoint" },
        { PrefsKeys.CheckPointTime(LevelSlot.Own("a1b2")), "own:a1b2:checkpointTime" },
        { PrefsKeys.RecordingOf(LevelSlot.Own("a1b2")), "own:a1b2:recording" },
        { PrefsKeys.RecordingDistanceOf(LevelSlot.Own("a1b2")), "own:a1b2:recordingDistance" },
        { PrefsKeys.RecordingLengthOf(LevelSlot.Own("a1b2")), "own:a1b2:recordingLength" },
        { PrefsKeys.BestMedal(LevelSlot.Own("a1b2")), "own:a1b2:medal" },
        { PrefsKeys.BestFaults(LevelSlot.Own("a1b2")), "own:a1b2:faults" },
        { PrefsKeys.BestSplits(LevelSlot.Own("a1b2")), "own:a1b2:splits" },
    };

    [Theory]
    [MemberData(nameof(PerLevelKeys))]
    public void PerLevelKey_IsItsPrefixAndTheDecimalLevel_OrOwnAndThePlayersLevelId(string key, string expected) => Assert.Equal(expected, key);

    /// <summary>
    /// A colon separates the parts of a key, so the id "a:b" would give "own:a:b:best", with one
    /// part too many.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a:b")]
    [InlineData("Level")]
    [InlineData("a b")]
    public void APlayersLevelId_ThatCouldBreakOutOfItsKeys_IsRefused(string id) =>
        Assert.Throws<ArgumentException>(() => LevelSlot.Own(id));

    // Ids that look like a level number or a key's name must still give keys of their own.
    [Fact]
    public void EveryKey_OfEveryShippedAndPlayersLevel_IsDistinct()
    {
        // Constants are found by reflection, so a new one joins the check by itself. The cast
        // requires the public constants of PrefsKeys to be strings.
        var fixedKeys = typeof(PrefsKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral)
            .Select(field => (string)field.GetRawConstantValue()!)
            .ToList();
        // Unlike the constants, these are listed by hand: a new per-level key has to be added here
        // to be checked.
        Func<LevelSlot, string>[] perLevel =
        [
            PrefsKeys.Best, PrefsKeys.CheckPoint, PrefsKeys.CheckPointTime,
            PrefsKeys.RecordingOf, PrefsKeys.RecordingDistanceOf, PrefsKeys.RecordingLengthOf,
            PrefsKeys.BestMedal, PrefsKeys.BestFaults, PrefsKeys.BestSplits,
        ];
        // Twelve shipped levels, 0 to 11, and six ids make 18 levels, and nine keys each give 162
        // texts to compare along with the constants.
        var levels = Enumerable.Range(0, 12).Select(LevelSlot.Shipped)
            .Concat(new[] { "0", "7", "best", "recording", "a-b", "a" }.Select(LevelSlot.Own));
        var levelKeys = levels.SelectMany(level => perLevel.Select(key => key(level)));

        var all = fixedKeys.Concat(levelKeys).ToList();

        // Shows that the reflection above did find constants; with an empty list the check for
        // duplicates would say nothing about them.
        Assert.Contains(PrefsKeys.CurrentTime, fixedKeys);
        Assert.Empty(all.GroupBy(key => key).Where(group => group.Count() > 1).Select(group => group.Key));
    }
}

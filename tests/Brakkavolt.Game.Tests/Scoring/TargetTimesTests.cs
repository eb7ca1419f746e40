/*
 * Checks how target times turn a finish time into a medal, how bad targets are reported and how
 * the level list words them. The medal and text tests share one set of targets, 30, 36 and 45 s,
 * so their expected values change together with it.
 */
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Scoring;

namespace Brakkavolt.Game.Tests.Scoring;

public sealed class TargetTimesTests
{
    private static readonly TargetTimes Targets = new() { Gold = 30f, Silver = 36f, Bronze = 45f };

    /// <summary>
    /// A target is still met at its exact time: 30 s wins gold, 30.01 s drops to silver.
    /// </summary>
    [Theory]
    [InlineData(12.5f, Medal.Gold)]
    [InlineData(30f, Medal.Gold)]
    [InlineData(30.01f, Medal.Silver)]
    [InlineData(36f, Medal.Silver)]
    [InlineData(36.01f, Medal.Bronze)]
    [InlineData(45f, Medal.Bronze)]
    [InlineData(45.01f, Medal.None)]
    public void Medal_ForTimesOnEachSideOfEachTarget(float time, Medal medal) => Assert.Equal(medal, Targets.MedalFor(time));

    /// <summary>
    /// Each row breaks one rule and expects the name of the field at fault. Gold must be above
    /// zero, silver and bronze must each be above the target before, so equal times fail, and
    /// bronze must be finite.
    /// </summary>
    [Theory]
    [InlineData(0f, 36f, 45f, "Gold")]
    [InlineData(30f, 30f, 45f, "Silver")]
    [InlineData(30f, 36f, 36f, "Bronze")]
    [InlineData(30f, 36f, float.PositiveInfinity, "Bronze")]
    public void TargetsOutOfOrder_AreAContentFault(float gold, float silver, float bronze, string field)
    {
        var problem = new TargetTimes { Gold = gold, Silver = silver, Bronze = bronze }.CheckValues();

        Assert.Equal(field, problem?.Field);
    }

    [Fact]
    public void EveryLevel_CarriesTargetTimes_ReadWithoutBuildingTheLevel()
    {
        using var game = new GameFixture();
        game.Frames(1);
        // Counted before and after the loop, so a lookup that built a level and left it in the
        // scene would show.
        var levelsBuilt = Engine.Core.GameObject.FindGameObjectsWithTag("Level").Count;

        for (var level = 1; level <= MenuManager.LevelCount; level++)
        {
            var targets = TargetTimes.OfLevel(level);
            Assert.True(targets is not null, $"level {level} has no target times");
            Assert.Null(targets.CheckValues());
        }
        Assert.Equal(levelsBuilt, Engine.Core.GameObject.FindGameObjectsWithTag("Level").Count);
    }

    public static TheoryData<Medal, string> LevelLines => new()
    {
        { Medal.None, "TARGET: BRONZE 00:45:00" },
        { Medal.Bronze, "BRONZE - NEXT: SILVER 00:36:00" },
        { Medal.Silver, "SILVER - NEXT: GOLD 00:30:00" },
        { Medal.Gold, "GOLD" },
    };

    [Theory]
    [MemberData(nameof(LevelLines))]
    public void LevelButton_ShowsTheMedalWon_OrTheNextTarget(Medal won, string line) => Assert.Equal(line, ScoreText.LevelMedal(won, Targets));
}

using System.Text;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.PlayerLevels;
using Brakkavolt.Game.Tests.Flow;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.PlayerLevels;

/// <summary>A player's level is ridden as a shipped one is: loading, "Tap To Start", the countdown, its checkpoint, the finish.</summary>
public class OwnLevelRunTests
{
    [Fact]
    public void APlayersLevel_GoesThroughTheRunFlow_UnderItsOwnTitle()
    {
        var level = PlayerLevelFile.Parse("short-level.json", Encoding.UTF8.GetBytes(PlayerLevelContent.Short().Text), PlayerLevelContent.Content, PlayerLevelContent.Catalogue);
        using var run = new GameRun();

        Assert.True(run.Driver.BeginLevel(level));
        var passedGate = false;
        Assert.True(run.Until(() =>
        {
            passedGate |= Engine.Platform.PrefsStore.GetString(PrefsKeys.CheckPoint(LevelSlot.Own(level.Id))) == "CheckPoint1";
            return run.Finished();
        }, 60f), $"the run stands at {run.Driver.Phase}");

        Assert.Equal(["LOADING", "Tap To Start", "3", "2", "1", "GO"], run.LoadingTexts.SkipWhile(t => t != "LOADING").Take(6));
        Assert.Equal("Short", run.Text(run.Menu._LevelLabel));
        Assert.True(passedGate, "the checkpoint was not reached");
        Assert.Contains(RunPhase.Won, run.Phases);

        // Ridden again from the win screen, it is this level again and not a numbered one.
        run.Menu.PlayAgain();
        Assert.True(run.Until(RunPhase.Live, 10f), $"riding again stands at {run.Driver.Phase}");
        Assert.Equal("Short", run.Text(run.Menu._LevelLabel));
    }
}

using System.Text;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.PlayerLevels;
using Brakkavolt.Game.Progress;
using Brakkavolt.Game.Tests.Flow;

namespace Brakkavolt.Game.Tests.PlayerLevels;

/// <summary>A player's level keeps its best, ghost and checkpoint under keys of its own id, and leaves the shipped levels' keys alone.</summary>
public class OwnLevelKeysTests
{
    private static PlayerLevel Level(string id) =>
        PlayerLevelFile.Parse(id + ".json", Encoding.UTF8.GetBytes(PlayerLevelContent.Short(id).Text), PlayerLevelContent.Content, PlayerLevelContent.Catalogue);

    // Every key that is no player's level's own, with its value as the store holds it.
    private static Dictionary<string, object?> SharedKeys(GameRun run, params string[] runKeys) =>
        run.Game.Host.Prefs.Keys.Where(k => !k.StartsWith("own:", StringComparison.Ordinal) && !runKeys.Contains(k))
            .ToDictionary(k => k, k => run.Game.Host.Prefs.Find(k));

    // The cash won, the rate prompt's answer and where the ghost playback starts belong to the game or the run, not to a level.
    private static readonly string[] GameWide = [PrefsKeys.TotalCash, PrefsKeys.NeverRepeat, PrefsKeys.CurrentTime];

    [Fact]
    public void TwoPlayersLevels_RiddenToTheFinish_KeepSeparateBestsAndGhosts_AndWriteNoSharedKey()
    {
        using var run = new GameRun(autopilot: true, tapToStart: false);
        PrefsStore.SetInt(PrefsKeys.TotalFuelBars, 10);
        PrefsStore.SetInt(PrefsKeys.UnlimitedFuel, 1); // a ride spends a bar; that is the shipped flow's and not a level key
        var first = Level("first-level");
        var second = Level("second-level");
        var before = SharedKeys(run, GameWide);

        var firstTime = RideAndKeepGhost(run, first);
        var firstGhost = PrefsStore.GetString(PrefsKeys.RecordingOf(LevelSlot.Own(first.Id)));
        Assert.Equal(firstTime, PrefsStore.GetFloat(PrefsKeys.Best(LevelSlot.Own(first.Id))));
        Assert.NotEmpty(firstGhost);
        Assert.False(PrefsStore.HasKey(PrefsKeys.Best(LevelSlot.Own(second.Id))));

        // NEXT goes back to the level list the level was chosen from, not on to shipped level 1.
        run.Menu.LoadNextLevelButtonPress();
        run.Frames(60);
        Assert.Equal(RunPhase.Menu, run.Driver.Phase);
        Assert.True(run.Menu._LevelSelect!.ActiveSelf, "NEXT did not open the level list");
        Assert.DoesNotContain(RunPhase.Loading, run.Phases.SkipWhile(p => p != RunPhase.Won));

        PrefsStore.SetFloat(PrefsKeys.Best(LevelSlot.Own(first.Id)), 1f); // a best no ride of the second level can beat
        var secondTime = RideAndKeepGhost(run, second);

        Assert.Equal(1f, PrefsStore.GetFloat(PrefsKeys.Best(LevelSlot.Own(first.Id))));
        Assert.Equal(secondTime, PrefsStore.GetFloat(PrefsKeys.Best(LevelSlot.Own(second.Id))));
        Assert.Equal(firstGhost, PrefsStore.GetString(PrefsKeys.RecordingOf(LevelSlot.Own(first.Id))));
        Assert.NotEmpty(PrefsStore.GetString(PrefsKeys.RecordingOf(LevelSlot.Own(second.Id))));
        Assert.True(PrefsStore.HasKey(PrefsKeys.BestFaults(LevelSlot.Own(second.Id))));
        Assert.Equal(before, SharedKeys(run, GameWide));
    }

    [Fact]
    public void ACheckpointRestart_OnAPlayersLevel_ResumesAtThatLevelsCheckpoint()
    {
        using var run = new GameRun();
        var level = Level("restart-level");
        var own = LevelSlot.Own(level.Id);
        Assert.True(run.Driver.BeginLevel(level));
        Assert.True(run.Until(() => PrefsStore.HasKey(PrefsKeys.CheckPoint(own)), 60f), $"the checkpoint was not reached; the run stands at {run.Driver.Phase}");
        run.Frames(30);
        var checkpoint = GameObject.Find(PrefsStore.GetString(PrefsKeys.CheckPoint(own)))!;
        var storedTime = PrefsStore.GetFloat(PrefsKeys.CheckPointTime(own));

        run.Menu.Restart();

        Assert.True(run.Until(RunPhase.AwaitingTap, 1f), $"the restart stands at {run.Driver.Phase}");
        Assert.Equal("Short", run.Text(run.Menu._LevelLabel));
        Assert.Equal(TimeText.Format(storedTime), run.Text(run.Menu._TimeLabel));
        Assert.InRange(run.BikePosition.X, checkpoint.Transform.Position.X - 1f, checkpoint.Transform.Position.X + 1f);
        Assert.False(PrefsStore.HasKey(PrefsKeys.CheckPoint(MenuManager.OwnLevelNumber)));
    }

    // Arms the recording at "Tap To Start", rides to the finish and keeps the run as the level's ghost; the finishing time.
    private static float RideAndKeepGhost(GameRun run, PlayerLevel level)
    {
        Assert.True(run.Driver.BeginLevel(level));
        run.WaitForTapToStart();
        run.Game.Input.PressKey(KeyCode.R);
        run.Frames(10);
        run.Game.Input.Tap(run.Game.Host.ScreenSize / 2f);
        Assert.True(run.Until(run.Finished, 60f), $"the autopilot did not finish {level.Id}; the run stands at {run.Driver.Phase}");
        var time = run.Menu._LevelTimer;
        run.Frames(120);
        run.Game.Host.Scenes.FindByPath("Canvas/WinScreen/KeepGhost")!.GetComponent<Button>()!.Click();
        return time;
    }
}

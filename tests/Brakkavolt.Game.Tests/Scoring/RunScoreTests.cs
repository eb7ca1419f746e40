/*
 * Rides level 1 with an autopilot to check fault counting, stored bests, the win screen and the
 * checkpoint banner. GameRun steps the game frame by frame, and Until runs frames up to a limit in
 * seconds and returns whether its condition came true. RunScore.Instance holds the score of the
 * current attempt, while PrefsStore carries what outlasts it, so the tests plant or read stored
 * values around a ride. Hud and Summary fetch the two views whose labels are compared with that
 * state.
 */
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Scoring;
using Brakkavolt.Game.Tests.Flow;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Scoring;

/// <summary>The score of attempts at level 1 ridden through the real game by the autopilot, with crashes and restarts forced.</summary>
public sealed class RunScoreTests
{
    /// <summary>
    /// Inactive children are searched too, because the component may sit on a screen that is not
    /// open at the moment of the call.
    /// </summary>
    private static RunHud Hud(GameRun run) => run.Menu._GameScreen2!.GetComponentInChildren<RunHud>(includeInactive: true)!;

    private static WinSummary Summary(GameRun run) => run.Menu._WinScreen!.GetComponentInChildren<WinSummary>(includeInactive: true)!;

    /// <summary>
    /// One count is followed through three kinds of restart: the crash makes 1, restarting after it
    /// adds nothing, a restart in mid-ride makes 2 and a restart of the whole course makes 3. Two
    /// more attempts then test which count is kept as the best.
    /// </summary>
    [Fact]
    public void Faults_CountCrashesAndRestarts_ThroughCheckpointRestarts_AndTheFewestAreKept()
    {
        using var run = new GameRun(autopilot: true);
        run.StartLevel(1);
        var score = RunScore.Instance!;
        run.Frames(60);

        run.Bike!.Crashed();
        Assert.True(run.Until(() => run.Menu._CrashedSubScreen is { ActiveSelf: true }, 10f));
        Assert.Equal(1, score.Faults);

        run.Menu.Restart(); // after a crash: the crash was the fault
        Assert.True(run.Until(RunPhase.Live, 10f));
        Assert.Equal(1, score.Faults);

        // The stored checkpoint key is the sign that the gate was passed. Without this wait the
        // next restart would have no gate to go back to.
        Assert.True(run.Until(() => PrefsStore.HasKey(PrefsKeys.CheckPoint(1)), 30f), "the autopilot never reached the first gate");
        run.Menu.Restart(); // mid-ride, back to the gate
        Assert.True(run.Until(RunPhase.Live, 10f));
        // An x beyond 100 tells a restart at the gate from one at the start of the course.
        Assert.True(run.BikePosition.X > 100f, $"the restart began at x = {run.BikePosition.X}, not at the gate");
        Assert.Equal(2, score.Faults);

        run.Menu.RestartCourse();
        Assert.True(run.Until(RunPhase.Live, 10f));
        // The HUD label is compared below, so it gets two frames to take up the new count.
        run.Frames(2);
        Assert.Equal(3, score.Faults);
        Assert.Equal("FAULTS: 3", Hud(run)._Faults!.Content);

        Assert.True(run.Until(run.Finished, 60f), $"still riding at x = {run.BikePosition.X}");
        Assert.Equal("FAULTS: 3", Summary(run)._Faults!.Content);
        Assert.Equal(3, PrefsStore.GetInt(PrefsKeys.BestFaults(1)));

        // Starting from the level list clears the count, unlike the restarts above. This clean
        // ride then lowers the stored best from 3 to 0.
        run.StartLevel(1); // a new attempt from the level list
        Assert.Equal(0, score.Faults);
        Assert.True(run.Until(run.Finished, 60f));
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.BestFaults(1)));

        // The restart spoils this attempt, so its finish must leave the stored 0 alone. A store
        // that kept the latest count would fail here.
        run.StartLevel(1);
        run.Menu.Restart();
        Assert.True(run.Until(run.Finished, 60f));
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.BestFaults(1)));
    }

    /// <summary>
    /// With no stored time there is nothing to beat and the new-best label stays empty. A stored
    /// 100 s is beaten by the ride, and a stored 1 s is not. The last column says whether the medal
    /// just won replaces the stored one: it does over 0, but a stored 3 stays.
    /// </summary>
    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(100f, 0, true)]
    [InlineData(1f, 3, false)]
    public void WinScreen_SaysNewBest_OnlyWhenTheStoredBestIsBeaten(float? storedBest, int storedMedal, bool medalStored)
    {
        using var run = new GameRun(autopilot: true);
        // Stored values go in before the level starts, so they are there when the finish is
        // compared with them. A null row leaves the key unwritten.
        if (storedBest is { } best) PrefsStore.SetFloat(PrefsKeys.Best(1), best);
        PrefsStore.SetInt(PrefsKeys.BestMedal(1), storedMedal);
        run.StartLevel(1);

        Assert.True(run.Until(run.Finished, 60f), $"still riding at x = {run.BikePosition.X}");

        var time = run.Menu._LevelTimer;
        var medal = TargetTimes.OfLevel(1)!.MedalFor(time);
        var summary = Summary(run);
        // The expectation is worked out from the time really ridden, so a change in the
        // autopilot's pace does not call for new numbers here.
        var beaten = storedBest is { } previous && time < previous;
        Assert.Equal(beaten ? ScoreText.NewBest(time, storedBest!.Value) : "", summary._NewBest!.Content);
        if (beaten) Assert.Contains("\nBEST Time: " + TimeText.Format(storedBest!.Value), run.Menu._WinLabel!.Content);
        Assert.Equal(medal == Medal.None ? "NO MEDAL" : medal.Label() + " MEDAL", summary._Medal!.Content);
        Assert.Equal(medalStored ? (int)medal : storedMedal, PrefsStore.GetInt(PrefsKeys.BestMedal(1)));
    }

    [Fact]
    public void CheckpointBanner_ShowsEachGatesSplitAgainstTheBestRuns_AndAFirstFinishKeepsItsSplits()
    {
        using var run = new GameRun(autopilot: true);
        // Stands for a best run that passed the first gate at 5 s and has no time for the second.
        // The first banner therefore has a split to compare with, and the second notice carries a
        // null best.
        PrefsStore.SetString(PrefsKeys.BestSplits(1), "5 -");
        run.StartLevel(1);
        var notices = new List<CheckpointNotice>();
        // Subscribed before the bike can reach a gate; a later subscription could miss the first
        // notice.
        RunScore.Instance!.CheckpointPassed += notices.Add;
        var hud = Hud(run);

        var chime = RunScore.Instance._CheckpointSound!;
        Assert.False(chime.IsPlaying);

        Assert.True(run.Until(() => notices.Count == 1, 30f), "no banner at the first gate");
        run.Frames(1);
        Assert.True(hud._Banner!.ActiveSelf);
        Assert.True(chime.IsPlaying, "no sound at the gate");
        Assert.Equal(ScoreText.Checkpoint(1, 2, notices[0].Split, 5f), hud._BannerText!.Content);
        // The split is the timer when the bike first reached the gate; each later collider of it stores the time again.
        Assert.InRange(notices[0].Split, PrefsStore.GetFloat(PrefsKeys.CheckPointTime(1)) - 0.1f, PrefsStore.GetFloat(PrefsKeys.CheckPointTime(1)));
        // After 180 more frames the banner must have closed by itself.
        run.Frames(3 * 60);
        Assert.False(hud._Banner.ActiveSelf);

        Assert.True(run.Until(run.Finished, 60f), $"still riding at x = {run.BikePosition.X}");
        Assert.Equal(2, notices.Count);
        Assert.Equal((2, 2, (float?)null), (notices[1].Index, notices[1].Count, notices[1].BestSplit));
        // No best time was stored, so this finish counts as the first and its two splits replace
        // the planted text, even if the first of them is slower than 5 s.
        Assert.Equal([notices[0].Split, notices[1].Split], SplitTimes.Read(PrefsStore.GetString(PrefsKeys.BestSplits(1))));
    }
}

/*
 * Checks what a run leaves behind when it is refused, paused, crashed, finished or followed by the
 * next level. Most tests take a game and its MenuManager from Menu, set fields and preferences by
 * hand to stand for a ride, call one menu method and compare screens, level number and stored
 * values. The advert test builds its own game, because its scripted service has to be registered
 * before the main menu is loaded. Preferences are the shared state: fuel, best times, checkpoints
 * and the rating answer are written and read through PrefsStore.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Flow;

public class RunOutcomeTests
{
    /// <summary>
    /// The caller has to dispose the returned game. The rating prompt is turned off here, so a test
    /// that wants it has to delete the key again.
    /// </summary>
    private static (GameFixture Game, MenuManager Menu) Menu()
    {
        var game = new GameFixture();
        game.Frames(1);
        PrefsStore.SetInt(PrefsKeys.NeverRepeat, 1);
        return (game, MenuManager.Instance!);
    }

    [Fact]
    public void OutOfFuel_OpensTheFuelPanelAndChangesNothingElse()
    {
        var (game, menu) = Menu();
        using var _ = game;
        PrefsStore.SetInt(PrefsKeys.TotalFuelBars, 0);
        menu.LoadLevelSelect();
        game.Frames(1);

        menu.LoadLevel(2);
        game.Frames(30);

        Assert.True(GameObject.Find("OutOfFuelPanel") is not null);
        Assert.True(menu._LevelSelect!.ActiveSelf);
        Assert.False(menu._LoadScreen!.ActiveSelf);
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
        // Level 2 was requested but the number is still 1, so the refusal comes before the menu
        // takes over the new level.
        Assert.Equal(1, menu._LevelNumber);
    }

    /// <summary>
    /// A press while the time scale is below 1 counts as a resume, even at 0.8. It sets the scale
    /// to 1 and shows the game screens, not the pause screen.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.8f)]
    [InlineData(0.0001f)]
    public void PauseWhileTimeIsSlowed_ResumesTheRun(float timeScale)
    {
        var (game, menu) = Menu();
        using var _ = game;
        Time.TimeScale = timeScale;
        menu.PausePressed();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(menu._GameScreen1!.ActiveSelf && menu._GameScreen2!.ActiveSelf);
        Assert.False(menu._PausedScreen!.ActiveSelf);
    }

    /// <summary>
    /// The label shows the best from before the run: with 62.5 stored and a run of 61, the store
    /// becomes 61 but the text still reads 01:02:50, which is 62.5 seconds. With nothing stored
    /// there is no best line.
    /// </summary>
    [Theory]
    [InlineData(62.5f, 70f, 62.5f, "\nBEST Time: 01:02:50")]
    [InlineData(62.5f, 62.5f, 62.5f, "\nBEST Time: 01:02:50")]
    [InlineData(62.5f, 61f, 61f, "\nBEST Time: 01:02:50")]
    [InlineData(null, 75.5f, 75.5f, "")]
    public void Finish_KeepsTheBestTime_AndShowsTheBestFromBeforeTheRun(float? storedBest, float runTime, float expectedBest, string bestLine)
    {
        var (game, menu) = Menu();
        using var _ = game;
        menu._LevelNumber = 4;
        if (storedBest is { } best) PrefsStore.SetFloat(PrefsKeys.Best(4), best);
        PrefsStore.SetString(PrefsKeys.CheckPoint(4), "CheckPoint2");
        menu._LevelTimer = runTime;
        // The label is set along with the timer because no frame runs before Finished that could
        // bring them into line.
        menu._TimeLabel!.Content = TimeText.Format(runTime);

        menu.Finished();

        Assert.Equal(expectedBest, PrefsStore.GetFloat(PrefsKeys.Best(4)));
        Assert.Equal("YOUR TIME: " + TimeText.Format(runTime) + bestLine, menu._WinLabel!.Content);
        Assert.True(menu._WinScreen!.ActiveSelf);
        // The next ride starts at the start, and the best is on disk before anything else can go wrong.
        Assert.False(PrefsStore.HasKey(PrefsKeys.CheckPoint(4)));
        // The file is written in the background, so it may be opened only after that write has
        // ended.
        game.Host.Prefs.WaitForBackgroundWrite();
        // A second reader loads the file afresh, so the checks see what reached the disk and not
        // the values the game holds in memory.
        var onDisk = new PrefsFile(Path.Combine(game.DataDirectory, GameHost.PrefsFileName));
        Assert.Equal(expectedBest, onDisk.GetFloat(PrefsKeys.Best(4)));
        Assert.False(onDisk.HasKey(PrefsKeys.CheckPoint(4)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)] // a crash while paused is none
    public void Crash_RunsOnceARide_AndOffersTheCheckpointOnlyWhenOneIsStored(bool paused, bool checkpointStored)
    {
        var (game, menu) = Menu();
        using var _ = game;
        menu._LevelNumber = 3;
        if (checkpointStored) PrefsStore.SetString(PrefsKeys.CheckPoint(3), "CheckPoint1");
        if (paused) menu.PausePressed();

        menu.Crashed();
        // The second call must add nothing: the death count stays at 1 after a crash, and at 0
        // when the game was paused.
        menu.Crashed();
        // The crash screen comes up with a delay, so time has to pass before it is checked.
        game.Seconds(3f);

        Assert.Equal(paused ? 0 : 1, menu._DeathCount);
        Assert.Equal(!paused, menu._CrashedScreen!.ActiveSelf);
        if (!paused) Assert.Equal(checkpointStored, menu.restartCheckPointButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CheckpointForAVideo_ShowsTheVideo_OrElseAnInterstitialThatRestartsThere(bool videoReady)
    {
        using var game = new GameFixture();
        // An interstitial is ready in both cases, so only the state of the video decides which
        // advert is shown.
        var ads = new Tests.Services.ScriptedAdService { RewardedVideoReady = videoReady, InterstitialReady = true };
        game.Host.SetService<Engine.Platform.Services.IAdService>(ads);
        game.LoadScene(GameContent.MainMenuScene);

        MenuManager.Instance!.WatchRewardCheckPoint();

        Assert.Equal(videoReady, ads.Calls.Contains("show rewarded video"));
        Assert.Equal(!videoReady, ads.Calls.Contains("show interstitial"));
        Assert.Equal(!videoReady, Game.Services.AdsManager.instance!.checkPointRewardVideo);
    }

    [Fact]
    public void FirstFinish_OnAFreshStore_AsksForARatingFirst()
    {
        var (game, menu) = Menu();
        using var _ = game;
        // Takes back the value stored by Menu, so the store looks like one where the prompt was
        // never answered.
        PrefsStore.DeleteKey(PrefsKeys.NeverRepeat);
        menu.Finished();
        Assert.NotNull(GameObject.Find("RateUsPanel"));
        Assert.False(menu._WinScreen!.ActiveSelf);

        // Declining both opens the win screen that was held back and stores 1, the value that
        // keeps the prompt away in the other tests.
        Game.Services.RateUs.instance!.NoThanks();
        Assert.True(menu._WinScreen.ActiveSelf);
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.NeverRepeat));
    }

    [Fact]
    public void LevelWithoutContent_IsNotStarted_AndSpendsNoFuel()
    {
        var (game, menu) = Menu();
        using var _ = game;
        menu.LoadLevelSelect();
        game.Frames(1);
        var bars = PrefsStore.GetInt(PrefsKeys.TotalFuelBars);

        menu.LoadLevel(12); // a level the game has no content for
        game.Frames(30);
        Assert.True(menu._LevelSelect!.ActiveSelf);
        Assert.False(menu._LoadScreen!.ActiveSelf);
        Assert.Equal(bars, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
        // The logged error shows that the level was refused for its missing template, and not that
        // the call simply went unnoticed.
        Assert.Contains(game.Host.Logger.Recent(), l => l.Level == LogLevel.Error && l.Message == "no level template named Level12");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)] // the last but one: its next is the last level, not the list
    public void NextLevel_LoadsTheLevelAfterTheFinishedOne(int finishedLevel)
    {
        var (game, menu) = Menu();
        using var _ = game;
        menu._LevelNumber = finishedLevel;
        PrefsStore.SetString(PrefsKeys.CheckPoint(finishedLevel + 1), "CheckPoint2"); // left by an earlier ride of it
        // Both screens are switched on by hand so that the checks below prove they were closed,
        // not that they were never open.
        menu._WinScreen!.SetActive(true);
        menu._CrashedScreen!.SetActive(true);
        menu.LoadNextLevelButtonPress();
        game.Frames(2);
        Assert.Equal(finishedLevel + 1, menu._LevelNumber);
        Assert.True(menu._LoadScreen!.ActiveSelf);
        Assert.False(menu._LevelSelect!.ActiveSelf);
        Assert.False(menu._WinScreen.ActiveSelf);
        Assert.False(menu._CrashedScreen.ActiveSelf);
        Assert.False(PrefsStore.HasKey(PrefsKeys.CheckPoint(finishedLevel + 1)));
    }

    [Fact]
    public void NextLevel_WithNoFuelLeft_OpensTheFuelPanelInstead()
    {
        var (game, menu) = Menu();
        using var _ = game;
        PrefsStore.SetInt(PrefsKeys.TotalFuelBars, 0);
        menu._LevelNumber = 2;
        menu.LoadNextLevelButtonPress();
        game.Frames(2);
        // The number stays at 2, so the fuel is checked before the menu moves on to level 3.
        Assert.Equal(2, menu._LevelNumber);
        Assert.True(Game.Economy.FuelScript.instance!.activePanel!.ActiveSelf);
        Assert.False(menu._LoadScreen!.ActiveSelf);
    }

    [Theory]
    [InlineData(11, 10)] // after the last level of all
    public void NextLevelWithNoneToFollow_OpensTheLevelList_AndSpendsNoFuel(int finishedLevel, int expectedLevel)
    {
        var (game, menu) = Menu();
        using var _ = game;
        var bars = PrefsStore.GetInt(PrefsKeys.TotalFuelBars);
        menu._LevelNumber = finishedLevel;
        menu.LoadNextLevelButtonPress();
        game.Frames(2);
        // With level 11 finished, the number ends at 10 once the list is open; it does not run on
        // to 12.
        Assert.Equal(expectedLevel, menu._LevelNumber);
        Assert.True(menu._LevelSelect!.ActiveSelf);
        Assert.True(menu._Overlay!.ActiveSelf);
        Assert.False(menu._WinScreen!.ActiveSelf);
        Assert.False(menu._LoadScreen!.ActiveSelf);
        Assert.Equal(bars, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
    }

    [Fact]
    public void LevelList_ShowsLocksAndBestTimes_AndRebuildsElevenButtons()
    {
        var (game, menu) = Menu();
        using var _ = game;
        PrefsStore.SetFloat(PrefsKeys.Best(1), 83.456f);
        menu.LoadLevelSelect();
        game.Seconds(0.3f);
        PrefsStore.SetInt(PrefsKeys.LevelMax, 3);
        // Opening the list a second time has to replace the buttons of the first. If they were
        // added instead, there would be more than eleven.
        menu.LoadLevelSelect();
        game.Seconds(0.3f);

        var labels = menu._LevelButtonsContainer!.GetComponentsInChildren<LevelButtonScript>().Select(b => (b._Text!.Content, b._Text.Color)).ToList();
        Assert.Equal(11, labels.Count);
        // 83.456 seconds are 1 minute, 23 seconds and 45 hundredths; the rest is cut off and not
        // rounded up to 46.
        Assert.Equal(("Level 1 - 01:23:45", new Color(0f, 1f, 1f)), labels[0]);
        Assert.Equal(("Level 2 - No Score", Color.White), labels[1]);
        // With 3 as the highest open level, level 4 at index 3 is locked.
        Assert.Equal(("Level 4 - Locked", new Color(1f, 0f, 0f)), labels[3]);
    }
}

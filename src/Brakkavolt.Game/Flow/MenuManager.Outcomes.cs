using System.Collections;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Economy;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Flow;

public sealed partial class MenuManager
{
    private const float PausedTimeScale = 0.0001f;

    // The pause button shows from "1", so a pause may come before "GO".
    private RunPhase _phaseBeforePause;

    /// <summary>Pauses a running run, or resumes whenever the time scale is not 1.</summary>
    public void PausePressed()
    {
        if (Time.TimeScale != 1f)
        {
            Hide(_PausedScreen);
            // The pause showed the fuel gauge; a resumed run must not keep it over the timer.
            FuelScript.instance?.DeactivateFuelBar();
            Show(_GameScreen2);
            Time.TimeScale = 1f;
            Show(_GameScreen1);
            if (Phase == RunPhase.Paused) SetPhase(_phaseBeforePause);
            return;
        }
        _phaseBeforePause = Phase;
        SetPhase(RunPhase.Paused);
        Show(_PausedScreen);
        HideRunScreens();
        if (PrefsStore.GetInt(PrefsKeys.ShowAds) == 0) AdsManager.instance?.ShowInterstitial();
        // Not 0: physics and timed sequences crawl rather than stop.
        Time.TimeScale = PausedTimeScale;
        FuelScript.instance?.ActivateFuelBar();
        pauseCheckPoint?.SetActive(PrefsStore.HasKey(PrefsKeys.CheckPoint(StoreLevel)));
    }

    /// <summary>The rider crashed: slow motion, then the crash screen. Ignored while paused or after a crash.</summary>
    public void Crashed()
    {
        if (IsActive(_PausedScreen) || _Crashed) return;
        _Crashed = true;
        SetPhase(RunPhase.Crashed);
        StartCoroutine(CrashSequence());
    }

    private IEnumerator CrashSequence()
    {
        _DeathCount++;
        Hide(_CrashedSubScreen);
        Hide(_SkipLevel);
        _CameraShake?.DoShake(0.1f);
        _CrashedLabel?.GameObject.SetActive(false);
        HideRunScreens();
        _SFXSource?.PlayOneShot(_CrashedClip);
        Time.TimeScale = 0.8f;
        Log.Info("Leve nUmber" + _LevelNumber + " Bike Selected " + bikeSelected);
        if (_LevelNumber > 5) selectBike?.SetActive(Array.IndexOf(biketoUSE, bikeSelected) < 0);

        while (Time.TimeScale > 0.3f)
        {
            Time.TimeScale = Math.Max(0f, Time.TimeScale - 0.5f * Time.DeltaTime);
            yield return WaitForEndOfFrame.Instance;
        }

        Show(_CrashedScreen);
        FuelScript.instance?.ActivateFuelBar();
        Log.Info("Check Point Number " + PrefsStore.GetString(PrefsKeys.CheckPointWithoutLevel) + _LevelNumber);
        restartCheckPointButton?.SetActive(PrefsStore.HasKey(PrefsKeys.CheckPoint(StoreLevel)));
        if (_CrashedLabel is not null) _CrashedLabel.Content += "Tap For More";
        if (PrefsStore.GetInt(PrefsKeys.ShowAds) == 0) AdsManager.instance?.ShowInterstitial();
        Show(_CrashedSubScreen);
    }

    /// <summary>Offers a restart from the checkpoint for a rewarded video, else for an interstitial.</summary>
    public void WatchRewardCheckPoint()
    {
        var ads = AdsManager.instance;
        if (ads is null) return;
        if (ads.RewardVideoAvaialble())
        {
            ads.ShowRewardVideo();
            return;
        }
        ads.checkPointRewardVideo = true;
        ads.ShowInterstitial();
    }

    /// <summary>Restarts the level at its last checkpoint, if one was reached.</summary>
    public void Restart()
    {
        DestroyPlayers();
        LoadLevel(_LevelNumber);
    }

    /// <summary>Restarts the level from its start.</summary>
    public void RestartCourse()
    {
        DeleteCheckpoint();
        DestroyPlayers();
        LoadLevel(_LevelNumber);
    }

    /// <summary>Clears the earned cash, then restarts the level from its start.</summary>
    public void RestartCourseNow()
    {
        WinCashAmount.instance?.Reset();
        RestartCourse();
    }

    /// <summary>Loads the same level again.</summary>
    public void PlayAgain() => LoadLevel(_LevelNumber);

    /// <summary>The level is complete: after the rate prompt, store the unlock and the best time and show the win screen.</summary>
    public void Finished()
    {
        SetPhase(RunPhase.Won);
        HideRunScreens();
        var rate = RateUs.instance;
        if (PrefsStore.GetInt(PrefsKeys.NeverRepeat) == 0 && rate is not null && !rate.rateusBool)
        {
            rate.ShowPanel();
            return;
        }
        if (rate is not null) rate.rateusBool = false;
        RaiseLevelMax();
        Show(_WinScreen);
        DeleteCheckpoint();
        FuelScript.instance?.ActivateFuelBar();
        var bestKey = PrefsKeys.Best(StoreLevel);
        var previousBest = PrefsStore.GetFloat(bestKey, 0f);
        if (!PrefsStore.HasKey(bestKey) || _LevelTimer < PrefsStore.GetFloat(bestKey))
        {
            PrefsStore.SetFloat(bestKey, _LevelTimer);
            PrefsStore.Flush();
        }
        if (_WinLabel is not null)
        {
            var text = "YOUR TIME: " + (_TimeLabel?.Content ?? TimeText.Format(_LevelTimer));
            if (previousBest != 0f) text += "\nBEST Time: " + TimeText.Format(previousBest);
            _WinLabel.Content = text;
        }
        _SFXSource?.PlayOneShot(_WinClip);
    }

    /// <summary>Goes on to the next level, or shows the fuel panel when no bar is left.</summary>
    public void LoadNextLevelButtonPress()
    {
        if (!RidesOwnLevel && PrefsStore.GetInt(PrefsKeys.TotalFuelBars) <= 0)
        {
            FuelScript.instance?.ActivatePanel();
            return;
        }
        LoadNextLevel(true);
    }

    /// <summary>
    /// Unlocks and loads the next level; after the last one the level list opens, and so it does when the game has
    /// no content for the next level yet. A player's level has no next one: the level list it was chosen from opens.
    /// The argument is not used.
    /// </summary>
    public void LoadNextLevel(bool finished)
    {
        if (RidesOwnLevel)
        {
            BlackOut();
            LoadLevelSelect();
            Hide(_CrashedScreen);
            Hide(_WinScreen);
            return;
        }
        RaiseLevelMax();
        _LevelNumber++;
        DeleteCheckPointNow(_LevelNumber);
        Log.Info("Load Next Level " + _LevelNumber);
        if (_LevelNumber <= LevelCount && LevelTemplate(_LevelNumber) is { } template) LoadLevel(_LevelNumber, template);
        else
        {
            _LevelNumber = _LevelNumber <= LevelCount ? _LevelNumber - 1 : LevelCount - 1;
            BlackOut();
            LoadLevelSelect();
        }
        Hide(_CrashedScreen);
        Hide(_WinScreen);
    }

    /// <summary>Leaves the run for the main menu.</summary>
    public void LoadMainMenu()
    {
        _PlayButton?.StopRecording(false);
        SetPhase(RunPhase.Menu);
        Show(_MainMenu);
        Hide(_PausedScreen);
        HideScreensOverTheTitle();
        BlackOut();
        DestroyPlayers();
        Time.TimeScale = 1f;
        StartCoroutine(FadeMusic(true));
    }

    // A player's level is outside the numbered run of levels and unlocks none of them.
    private void RaiseLevelMax()
    {
        if (RidesOwnLevel || _LevelNumber < PrefsStore.GetInt(PrefsKeys.LevelMax)) return;
        PrefsStore.SetInt(PrefsKeys.LevelMax, _LevelNumber + 1);
        PrefsStore.Flush();
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Camera;
using Brakkavolt.Game.Economy;
using Brakkavolt.Game.Track;
using Brakkavolt.Game.Vehicle;
using Input = Brakkavolt.Engine.Input.Input;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Flow;

public sealed partial class MenuManager
{
    /// <summary>
    /// Spends a fuel bar and loads level <paramref name="levelNumber"/>; with no bar left the fuel panel opens instead.
    /// A level the game has no content for is not started: no bar is spent and the screen stays as it is.
    /// </summary>
    public void LoadLevel(int levelNumber)
    {
        if ((OwnLevelRun(levelNumber) ?? LevelTemplate(levelNumber)) is { } template) LoadLevel(levelNumber, template);
    }

    private void LoadLevel(int levelNumber, Template template)
    {
        if (PrefsStore.GetInt(PrefsKeys.TotalFuelBars) <= 0)
        {
            FuelScript.instance?.ActivatePanel();
            return;
        }
        var unlimited = PrefsStore.GetInt(PrefsKeys.UnlimitedFuel);
        Log.Info("Unlimted Fuel " + unlimited);
        if (unlimited == 0) FuelScript.instance?.ReduceBars();
        // Ends an earlier load, a music fade or a crash sequence, which would go on lowering the
        // time scale and then show the crash screen over the new run. It must come before
        // StartCoroutine, or it would stop the new sequence too.
        StopAllCoroutines();
        SetPhase(RunPhase.Loading);
        StartCoroutine(LoadLevelSequence(levelNumber, template));
    }

    /// <summary>
    /// Deletes the current level's checkpoint keys and the fallback ghost, and resets the death count. A player's level
    /// neither keeps nor plays the fallback ghost of the shipped levels, so it leaves that one alone.
    /// </summary>
    public void DeleteCheckpoint()
    {
        PrefsStore.DeleteKey(PrefsKeys.CheckPoint(StoreLevel));
        PrefsStore.DeleteKey(PrefsKeys.CheckPointTime(StoreLevel));
        if (!RidesOwnLevel)
        {
            PrefsStore.DeleteKey(PrefsKeys.RecordingDistance);
            PrefsStore.DeleteKey(PrefsKeys.Recording);
        }
        PrefsStore.DeleteKey(PrefsKeys.CurrentTime);
        PrefsStore.Flush();
        _DeathCount = 0;
    }

    /// <summary>Forgets the checkpoint reached in a level, so that its next start is at the start position.</summary>
    public void DeleteCheckPointNow(int levelNumber)
    {
        Log.Info("Deleting Check Point " + levelNumber);
        PrefsStore.DeleteKey(PrefsKeys.CheckPoint(SlotOf(levelNumber)));
    }

    private IEnumerator LoadLevelSequence(int levelNumber, Template levelTemplate)
    {
        _UserText?.GameObject.SetActive(false);
        Hide(_LogOutButton);
        yield return WaitForEndOfFrame.Instance;

        Time.TimeScale = 1f;
        BlackOut();
        WinCashAmount.instance?.Reset();
        Show(_LoadingImage);
        SetText(_LoadingLabel, "LOADING");
        Show(_LoadScreen);
        foreach (var control in _TapToStartControls) Hide(control);
        Hide(_PausedScreen);
        Hide(_LevelSelect);
        Hide(_CrashedScreen);
        HideRunScreens();
        Hide(_WinScreen);
        FuelScript.instance?.DeactivateFuelBar();
        if (levelNumber != _LevelNumber) DeleteCheckpoint();
        _LevelNumber = levelNumber;
        if (GameObject.FindWithTag("Player") is { } previousBike) Destroy(previousBike);
        // One frame paints the loading screen before the build holds the frame up.
        yield return null;

        Log.Info("Level Number Select " + levelNumber);
        foreach (var level in GameObject.FindGameObjectsWithTag("Level")) Destroy(level);
        // The old level goes at the end of this frame, so that the new one's objects are the only ones found by name.
        yield return null;

        BuildRun(levelNumber, levelTemplate);
        yield return WaitForEndOfFrame.Instance;

        SetText(_LoadingLabel, "Tap To Start");
        foreach (var control in _TapToStartControls) Show(control);
        SetPhase(RunPhase.AwaitingTap);
        // Looked for every frame: a pointer edge lasts one frame, and frames without a physics step would miss it.
        while (!Input.GetMouseButtonDown(0) && !StartKeyPressed()) yield return null;
        SetPhase(RunPhase.Countdown);
        SetText(_LoadingLabel, "3");
        yield return WaitForEndOfFrame.Instance;

        _SFXSource?.PlayOneShot(_ButtonClip);
        yield return new WaitForSeconds(0.5f);
        SetText(_LoadingLabel, "2");
        _SFXSource?.PlayOneShot(_ButtonClip);
        yield return new WaitForSeconds(0.5f);
        SetText(_LoadingLabel, "1");
        _SFXSource?.PlayOneShot(_ButtonClip);
        Show(_GameScreen1);
        yield return new WaitForSeconds(0.5f);

        _SFXSource?.PlayOneShot(_CountDownClip);
        SetText(_LoadingLabel, "GO");
        SetPhase(RunPhase.Live);
        Hide(_Overlay);
        if (Motorcycle_Controller.Instance.IsAlive()) Motorcycle_Controller.Instance.UnFreezeWheels();
        Show(_GameScreen2);
        Hide(_LoadScreen);

        var group = _GameScreen1?.GetComponent<CanvasGroup>();
        for (var alpha = 1f; alpha > 0.3f; alpha -= Time.DeltaTime)
        {
            if (group is not null) group.Alpha = alpha;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private void BuildRun(int levelNumber, Template levelTemplate)
    {
        var level = Instantiate(levelTemplate, Vector3.Zero, Quaternion.Identity);
        var start = GameObject.Find("StartPosition");
        var checkpointName = PrefsStore.GetString(PrefsKeys.CheckPoint(SlotOf(levelNumber)));
        var checkpoint = PrefsStore.HasKey(PrefsKeys.CheckPoint(SlotOf(levelNumber))) ? GameObject.Find(checkpointName) : null;
        if (checkpoint is not null)
        {
            if (checkpoint.GetComponent<Collider>() is { } gate) gate.Enabled = false;
            checkpoint.GetComponent<CheckPointController>()?.Activate();
            SpawnBike(checkpoint.Transform.Position + new Vector3(0f, 2f, 0f));
            _LevelTimer = PrefsStore.GetFloat(PrefsKeys.CheckPointTime(SlotOf(levelNumber)));
            PrefsStore.SetString(PrefsKeys.CurrentCheckpoint, checkpoint.Name);
            PrefsStore.Flush();
            Log.Info("Name: " + checkpoint.Transform.Root.GameObject.Name);
            Log.Info("Name: " + checkpoint.Name + " id: " + checkpoint.InstanceId);
        }
        else
        {
            if (PrefsStore.HasKey(PrefsKeys.CheckPoint(SlotOf(levelNumber))))
                Log.Warning($"checkpoint '{checkpointName}' is not in Level{levelNumber}; starting at the start");
            SpawnBike(start?.Transform.Position ?? Vector3.Zero);
            _LevelTimer = 0f;
            PrefsStore.DeleteKey(PrefsKeys.CurrentCheckpoint);
        }

        ThrowDustLikeTheGround(level);
        _FinishTransform = GameObject.FindWithTag("Finish")?.Transform;
        _PlayerTransform = Motorcycle_Controller.Instance.IsAlive() ? Motorcycle_Controller.Instance.body?.Transform : null;
        UpdateDistanceText();
        SetText(_LevelLabel, level.GetComponent<PlayerLevels.LevelIdentity>()?.Title is { Length: > 0 } title ? title : "Level " + levelNumber);
        UpdateTimeText();
        _Crashed = false;
        if (CameraController.Instance.IsAlive())
            CameraController.Instance._CameraSpline = GameObject.Find("CameraSpline")?.GetComponent<Spline>();
        if (_Overlay?.GetComponent<Graphic>() is { } overlay) overlay.CrossFadeAlpha(0.01f, 3f, false);
        if (_GameScreen1?.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f;
        StartCoroutine(FadeMusic(false));
        Hide(_LoadingImage);
    }

    /// <summary>
    /// Places the bike template chosen by Start or UpdateBike. Without one it logs an error and the
    /// load goes on with no bike.
    /// </summary>
    private void SpawnBike(Vector3 position)
    {
        if (_MotorCyclePrefab is null)
        {
            Log.Error("no bike template is set for runs");
            return;
        }
        Instantiate(_MotorCyclePrefab, position, Quaternion.Identity);
    }

    // The rear wheel throws up what it rides on: brown earth on a dirt track, snow on a snowy one.
    private static void ThrowDustLikeTheGround(GameObject level)
    {
        if (level.GetComponentInChildren<TrackBuilder>() is not { } track) return;
        if (!Motorcycle_Controller.Instance.IsAlive() || Motorcycle_Controller.Instance.dirtParticle is not { } dust) return;
        var ground = track.Colors.Surface;
        // A shade darker than the surface, so that the spray reads against it.
        dust.StartColor = Color.Lerp(ground, Color.Black, 0.15f) with { A = dust.StartColor.A };
        dust.EndColor = ground with { A = 0f };
    }

    /// <summary>Fades the music in to half volume or out to silence over scaled frame time.</summary>
    public IEnumerator FadeMusic(bool fadeIn)
    {
        var music = KeptMusic();
        var direction = fadeIn ? 1f : -1f;
        // Volume moves by 1 per scaled second, so a fade from silence to 0.5 takes about half a
        // second. Checking IsAlive on each pass ends the fade if the source is destroyed
        // meanwhile.
        while (music.IsAlive() && (fadeIn ? music.Volume < 0.5f : music.Volume > 0f))
        {
            music.Volume += direction * Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>True when the game has the content of level <paramref name="levelNumber"/>.</summary>
    public static bool HasLevel(int levelNumber) => Resources.Load(LevelTemplateName(levelNumber)) is not null;

    /// <summary>The name of the template that holds level <paramref name="levelNumber"/>.</summary>
    public static string LevelTemplateName(int levelNumber) => "Level" + levelNumber;

    /// <summary>The content of level <paramref name="levelNumber"/>; null, with an error, when the game has none yet.</summary>
    private static Template? LevelTemplate(int levelNumber)
    {
        var template = Resources.Load(LevelTemplateName(levelNumber));
        if (template is null) Log.Error($"no level template named {LevelTemplateName(levelNumber)}");
        return template;
    }

    private void UpdateDistanceText()
    {
        if (_DistanceLabel is null || !_FinishTransform.IsAlive() || !_PlayerTransform.IsAlive()) return;
        var finish = _FinishTransform.Position;
        var player = _PlayerTransform.Position;
        // Height is left out: with the finish at (100, 5, 40) and the bike at (70, 20, 0), the
        // differences 30 and 40 give "50m".
        var distance = (int)MathF.Round(Vector2.Distance(new Vector2(finish.X, finish.Z), new Vector2(player.X, player.Z)), MidpointRounding.ToEven);
        // Written in place: the distance changes every few frames of a ride.
        Span<char> text = stackalloc char[DistancePrefix.Length + 12];
        DistancePrefix.CopyTo(text);
        // The 12 spare characters hold the longest int, 11 with its sign, and the closing 'm'.
        distance.TryFormat(text[DistancePrefix.Length..], out var digits, default, CultureInfo.InvariantCulture);
        var length = DistancePrefix.Length + digits;
        text[length++] = 'm';
        _DistanceLabel.SetContent(text[..length]);
    }

    /// <summary>
    /// Finished copies this label's text to the win screen, so the time shown there is the last one
    /// written here.
    /// </summary>
    private void UpdateTimeText()
    {
        if (_TimeLabel is null) return;
        Span<char> text = stackalloc char[TimeText.Length];
        TimeText.Write(text, _LevelTimer);
        _TimeLabel.SetContent(text);
    }

    /// <summary>A key does what a tap does at "Tap To Start": Space, Enter, the throttle or the gamepad's A.</summary>
    private bool StartKeyPressed() =>
        UISystem.SubmitKeyDown(Host.Input) != KeyCode.None || KeyBindings.Of(Host).Down(Host.Input, Settings.DrivingKeys.Throttle);

    private static void SetText(Text? label, string text)
    {
        if (label is not null) label.Content = text;
    }
}

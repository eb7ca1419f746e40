using System.Collections;
using System.Globalization;
using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Recordings;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Vehicle;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Replay;

/// <summary>Records the player's runs, keeps the level's best and the furthest ordinary run in the store, and plays one back as a ghost.</summary>
public sealed class PlayButton : Component
{
    // Far below every track: a ghost waits there until its recording reaches a synced pose.
    private static readonly Vector3 GhostParking = new(0f, -1000f, 0f);

    /// <summary>The ghost template that plays recordings back.</summary>
    public Template? playbackCharacterPrefab;

    /// <summary>The recorder on the current bike; none until first needed and after that bike is destroyed.</summary>
    public InputRecorder? playerRecorder;

    /// <summary>A recording was started and not yet stopped.</summary>
    public bool isRecording;

    /// <summary>The bike recorder's world rotation when the recording started; ghosts are created with it.</summary>
    public Quaternion recordingStartRot;

    /// <summary>The ghost's playback clock is running.</summary>
    public bool isPlaying;

    /// <summary>The recorder of the ghost in the scene, none when there is no ghost.</summary>
    public InputRecorder? curPlayer;

    /// <summary>Shown in the HUD while the run is being recorded.</summary>
    public GameObject? recordingSign;

    /// <summary>The win screen's keep control, shown when the run was recorded.</summary>
    public GameObject? keepGhostButton;

    /// <summary>The keep control's label: "GHOST KEPT" once the run is kept.</summary>
    public Text? keepGhostLabel;

    private const string KeepGhostText = "KEEP RUN AS GHOST";
    private const string GhostKeptText = "GHOST KEPT";

    // Pressed before "GO": the recording, and the ghost, start with the run so that both ride from the same moment.
    private bool _recordArmed;
    private bool _playArmed;

    // Where the bike was when the recording ended (finish or crash): what it rode after that is not part of the run.
    private float? _endX;

    protected override void Start()
    {
        if (MenuManager.Instance is { } menu) menu.PhaseChanged += OnPhaseChanged;
    }

    protected override void OnDestroy()
    {
        if (MenuManager.Instance is { } menu) menu.PhaseChanged -= OnPhaseChanged;
    }

    private void OnPhaseChanged(RunPhase phase)
    {
        switch (phase)
        {
            // A ghost rides with the attempt it was started in: a new load (a restart, another level) ends it.
            case RunPhase.Loading:
                StopCoroutine(nameof(Player));
                isPlaying = false;
                RemoveGhost();
                _recordArmed = _playArmed = false;
                recordingSign?.SetActive(false);
                break;
            case RunPhase.Live:
                if (_recordArmed) BeginRecording();
                if (_playArmed) StartCoroutine(nameof(Player));
                _recordArmed = _playArmed = false;
                break;
            case RunPhase.Crashed:
                EndRecording();
                break;
            case RunPhase.Won:
                EndRecording();
                var recorded = playerRecorder.IsAlive() && isRecording && playerRecorder.GetRecording().FrameCount > 0;
                keepGhostButton?.SetActive(recorded);
                SetKeepLabel(KeepGhostText, interactable: true);
                break;
        }
    }

    private static bool BeforeGo => MenuManager.Instance?.Phase is RunPhase.Loading or RunPhase.AwaitingTap or RunPhase.Countdown;

    /// <summary>Starts a new recording on the current bike, unless one is attached already; before "GO" it starts at "GO".</summary>
    public void StartRecording()
    {
        if (playerRecorder.IsAlive() || Motorcycle_Controller.Instance is not { } bike || !bike.IsAlive()) return;
        playerRecorder = bike.GetComponentInChildren<InputRecorder>();
        if (playerRecorder is null) return;
        isRecording = true;
        if (BeforeGo) _recordArmed = true;
        else BeginRecording();
    }

    private void BeginRecording()
    {
        if (!playerRecorder.IsAlive()) return;
        recordingStartRot = playerRecorder.Transform.Rotation;
        playerRecorder.NewRecording();
        isRecording = true;
        _endX = null;
        recordingSign?.SetActive(true);
    }

    // The run is over: the recorder keeps what it holds, for a later stop to store, and adds nothing more.
    private void EndRecording()
    {
        recordingSign?.SetActive(false);
        if (!isRecording || !playerRecorder.IsAlive() || playerRecorder.Mode != RecorderMode.Record) return;
        _endX = BikeX(Motorcycle_Controller.Instance);
        playerRecorder.Stop();
    }

    /// <summary>Stops the recording and keeps it: as the level's best when <paramref name="isBest"/>, else as the fallback if it got further.</summary>
    public void StopRecording(bool isBest)
    {
        if (Motorcycle_Controller.Instance is not { } bike || !bike.IsAlive()) return;
        Log.Info("StopRecording");
        if (!isRecording)
        {
            Log.Info("Not Recording Though");
            return;
        }
        if (!playerRecorder.IsAlive()) playerRecorder = bike.GetComponentInChildren<InputRecorder>();
        if (playerRecorder is not null)
        {
            playerRecorder.Stop();
            if (Store(isBest, _endX ?? BikeX(bike), playerRecorder.GetRecording()) && isBest) SetKeepLabel(GhostKeptText, interactable: false);
        }
        isRecording = false;
        _recordArmed = false;
        recordingSign?.SetActive(false);
        StopCoroutine(nameof(Player));
        isPlaying = false;
        RemoveGhost();
    }

    /// <summary>Starts the ghost, or pauses it, or resumes it.</summary>
    public void StartPlay()
    {
        Log.Info("StartPlay");
        if (!playerRecorder.IsAlive() && Motorcycle_Controller.Instance is { } bike && bike.IsAlive())
        {
            playerRecorder = bike.GetComponentInChildren<InputRecorder>();
        }
        if (isPlaying)
        {
            curPlayer?.Pause();
            isPlaying = false;
        }
        else if (curPlayer.IsAlive())
        {
            curPlayer.Play();
            isPlaying = true;
        }
        else if (BeforeGo)
        {
            _playArmed = true;
        }
        else
        {
            StartCoroutine(nameof(Player));
        }
    }

    /// <summary>Stores how far the bike's recording has got, so the next ghost starts from there.</summary>
    public void SavePlayTime()
    {
        if (Motorcycle_Controller.Instance is not { } bike || !bike.IsAlive()) return;
        if (!playerRecorder.IsAlive()) playerRecorder = bike.GetComponentInChildren<InputRecorder>();
        if (playerRecorder is null) return;
        Log.Info("SavePlayTime");
        PrefsStore.SetFloat(PrefsKeys.CurrentTime, playerRecorder.CurrentTime);
        PrefsStore.Flush();
    }

    private IEnumerator Player()
    {
        var level = MenuManager.Instance is { } menu && menu.IsAlive() ? menu.StoreLevel : LevelSlot.Shipped(0);
        string key, lengthKey;
        if (PrefsStore.HasKey(PrefsKeys.RecordingOf(level)))
        {
            key = PrefsKeys.RecordingOf(level);
            lengthKey = PrefsKeys.RecordingLengthOf(level);
        }
        // The furthest run kept over the shipped levels rode another track than a player's level.
        else if (level.OwnId is null && PrefsStore.HasKey(PrefsKeys.Recording))
        {
            key = PrefsKeys.Recording;
            lengthKey = PrefsKeys.RecordingLength;
        }
        else
        {
            yield break;
        }

        var start = 0f;
        if (PrefsStore.HasKey(PrefsKeys.CurrentTime))
        {
            start = PrefsStore.GetFloat(PrefsKeys.CurrentTime);
            Log.Info("currentTime = " + start.ToString(CultureInfo.InvariantCulture));
        }
        PrefsStore.DeleteKey(PrefsKeys.CurrentTime);
        PrefsStore.Flush();

        // An unreadable text makes no ghost rather than one parked out of sight for the recording's length.
        if (!RecordingReader.TryRead(PrefsStore.GetString(key), out var recording, out var error))
        {
            Log.Warning($"ghost \"{key}\" {error}");
            yield break;
        }
        var playTime = PrefsStore.GetFloat(lengthKey);
        // A length that is no time at all would end the ghost at once, or never.
        if (!float.IsFinite(playTime) || playTime < 0f)
        {
            Log.Warning($"ghost \"{key}\": its length {playTime.ToString(CultureInfo.InvariantCulture)} is not a time of 0 seconds or more");
            yield break;
        }
        if (playbackCharacterPrefab is null) yield break;
        var rotation = recordingStartRot == default ? Quaternion.Identity : recordingStartRot;
        var ghost = Instantiate(playbackCharacterPrefab, GhostParking, rotation);
        curPlayer = ghost.GetComponentInChildren<InputRecorder>();
        curPlayer?.Play(recording, start);

        var curTime = 0f;
        isPlaying = true;
        while (curTime < playTime)
        {
            if (isPlaying) curTime += Time.DeltaTime;
            yield return null;
        }
        isPlaying = false;
        Destroy(ghost);
        curPlayer = null;
    }

    private static float BikeX(Motorcycle_Controller? bike) =>
        bike is null || !bike.IsAlive() ? 0f : (bike.body is { } body && body.IsAlive() ? body.Transform : bike.Transform).Position.X;

    /// <summary>Stores the recording; true when it was stored.</summary>
    private static bool Store(bool isBest, float x, Recording recording)
    {
        // A bike created after the recording started has recorded nothing; storing that would erase a kept ghost.
        if (recording.FrameCount == 0)
        {
            Log.Info("nothing recorded on this bike; the stored ghosts are kept");
            return false;
        }
        var level = MenuManager.Instance is { } menu && menu.IsAlive() ? menu.StoreLevel : LevelSlot.Shipped(0);
        if (isBest)
        {
            PrefsStore.SetFloat(PrefsKeys.RecordingDistanceOf(level), x);
            PrefsStore.SetString(PrefsKeys.RecordingOf(level), RecordingWriter.Write(recording));
            PrefsStore.SetFloat(PrefsKeys.RecordingLengthOf(level), recording.Length);
            PrefsStore.Flush();
            PrefsStore.DeleteKey(PrefsKeys.CurrentTime);
            PrefsStore.Flush();
        }
        else if (level.OwnId is null && (!PrefsStore.HasKey(PrefsKeys.RecordingDistance) || PrefsStore.GetFloat(PrefsKeys.RecordingDistance) < x))
        {
            PrefsStore.SetFloat(PrefsKeys.RecordingDistance, x);
            PrefsStore.SetString(PrefsKeys.Recording, RecordingWriter.Write(recording));
            PrefsStore.SetFloat(PrefsKeys.RecordingLength, recording.Length);
            PrefsStore.Flush();
        }
        return true;
    }

    private void SetKeepLabel(string text, bool interactable)
    {
        if (keepGhostLabel is not null) keepGhostLabel.Content = text;
        if (keepGhostButton?.GetComponent<Button>() is { } button) button.Interactable = interactable;
    }

    private void RemoveGhost()
    {
        if (curPlayer.IsAlive()) Destroy(curPlayer.GameObject);
        curPlayer = null;
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Recordings;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Vehicle;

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

    protected override void Start()
    {
        if (MenuManager.Instance is { } menu) menu.PhaseChanged += EndGhostOnLoad;
    }

    protected override void OnDestroy()
    {
        if (MenuManager.Instance is { } menu) menu.PhaseChanged -= EndGhostOnLoad;
    }

    // A ghost rides with the attempt it was started in: a new load (a restart, another level) ends it.
    private void EndGhostOnLoad(RunPhase phase)
    {
        if (phase != RunPhase.Loading) return;
        StopCoroutine(nameof(Player));
        isPlaying = false;
        RemoveGhost();
    }

    /// <summary>Starts a new recording on the current bike, unless one is attached already.</summary>
    public void StartRecording()
    {
        if (playerRecorder.IsAlive() || Motorcycle_Controller.Instance is not { } bike || !bike.IsAlive()) return;
        playerRecorder = bike.GetComponentInChildren<InputRecorder>();
        if (playerRecorder is null) return;
        recordingStartRot = playerRecorder.Transform.Rotation;
        playerRecorder.NewRecording();
        isRecording = true;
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
            Store(isBest, bike, playerRecorder.GetRecording());
        }
        isRecording = false;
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
        var level = MenuManager.Instance is { } menu && menu.IsAlive() ? menu._LevelNumber : 0;
        string text, suffix;
        if (PrefsStore.HasKey(PrefsKeys.RecordingOf(level)))
        {
            text = PrefsStore.GetString(PrefsKeys.RecordingOf(level));
            suffix = " " + level;
        }
        else if (PrefsStore.HasKey(PrefsKeys.Recording))
        {
            text = PrefsStore.GetString(PrefsKeys.Recording);
            suffix = "";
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
        if (!RecordingReader.TryRead(text, out var recording, out var error))
        {
            Log.Warning($"ghost recording{suffix} {error}");
            yield break;
        }
        var playTime = PrefsStore.GetFloat(PrefsKeys.RecordingLength + suffix);
        // A length that is no time at all would end the ghost at once, or never.
        if (!float.IsFinite(playTime) || playTime < 0f)
        {
            Log.Warning($"ghost recording{suffix}: its length {playTime.ToString(CultureInfo.InvariantCulture)} is not a time of 0 seconds or more");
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

    private static void Store(bool isBest, Motorcycle_Controller bike, Recording recording)
    {
        // A bike created after the recording started has recorded nothing; storing that would erase a kept ghost.
        if (recording.FrameCount == 0)
        {
            Log.Info("nothing recorded on this bike; the stored ghosts are kept");
            return;
        }
        var x = (bike.body is { } body && body.IsAlive() ? body.Transform : bike.Transform).Position.X;
        var level = MenuManager.Instance is { } menu && menu.IsAlive() ? menu._LevelNumber : 0;
        if (isBest)
        {
            PrefsStore.SetFloat(PrefsKeys.RecordingDistanceOf(level), x);
            PrefsStore.SetString(PrefsKeys.RecordingOf(level), RecordingWriter.Write(recording));
            PrefsStore.SetFloat(PrefsKeys.RecordingLengthOf(level), recording.Length);
            PrefsStore.Flush();
            PrefsStore.DeleteKey(PrefsKeys.CurrentTime);
            PrefsStore.Flush();
        }
        else if (!PrefsStore.HasKey(PrefsKeys.RecordingDistance) || PrefsStore.GetFloat(PrefsKeys.RecordingDistance) < x)
        {
            PrefsStore.SetFloat(PrefsKeys.RecordingDistance, x);
            PrefsStore.SetString(PrefsKeys.Recording, RecordingWriter.Write(recording));
            PrefsStore.SetFloat(PrefsKeys.RecordingLength, recording.Length);
            PrefsStore.Flush();
        }
    }

    private void RemoveGhost()
    {
        if (curPlayer.IsAlive()) Destroy(curPlayer.GameObject);
        curPlayer = null;
    }
}

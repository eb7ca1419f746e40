/*
 * Exercises the recording and playback of ghost rides through PlayButton in a running game, and
 * what both leave in PrefsStore. Most tests take a live level 1 from LiveRun, put a made-up ride
 * from Poses into the store, call StartPlay and let game time pass before they look at curPlayer.
 * A best stop writes the level's own keys, while an ordinary stop writes the fallback keys, which
 * playback uses when the level has none. Poses rides at 1 m/s from x = 0, so a ghost's X can be
 * read as its playback time in seconds.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Recordings;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Replay;
using Brakkavolt.Game.Tests.Flow;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Replay;

public sealed class GhostTests
{
    [Fact]
    public void BestStop_WritesTheLevelKeys_AndPlaybackPrefersThemOverTheFallback()
    {
        using var run = LiveRun(out var ghosts);
        // Planted so that its absence further down shows that recording and stopping removed it.
        PrefsStore.SetFloat(PrefsKeys.CurrentTime, 3f);
        ghosts.StartRecording();
        run.Game.Seconds(1.5f);
        var x = run.Bike!.body!.Transform.Position.X;
        ghosts.StopRecording(true);

        Assert.True(RecordingReader.TryRead(PrefsStore.GetString(PrefsKeys.RecordingOf(1)), out var best, out var error), error);
        Assert.Equal(30, best.FrameRate);
        // 1.5 seconds at 30 frames a second make 45 frames, with one either way for where the stop
        // falls.
        Assert.InRange(best.FrameCount, 44, 46);
        // A recording's length is in whole seconds, so about 45 / 30 = 1.5 is stored as 1.
        Assert.Equal(1f, PrefsStore.GetFloat(PrefsKeys.RecordingLengthOf(1)));
        Assert.Equal(x, PrefsStore.GetFloat(PrefsKeys.RecordingDistanceOf(1)), 0.01f);
        Assert.False(PrefsStore.HasKey(PrefsKeys.CurrentTime));
        Assert.False(ghosts.isRecording);
        Assert.Equal(["StopRecording"], Lines(run, "StopRecording", "Not Recording Though"));

        // The fallback has only 7 frames, against about 45 in the level's recording, so the frame
        // count below tells which of the two is played.
        Store(PrefsKeys.Recording, PrefsKeys.RecordingLength, Poses(frames: 7, rate: 5));
        ghosts.StartPlay();
        run.Game.Frames(1);
        Assert.Equal(best.FrameCount, ghosts.curPlayer!.GetRecording().FrameCount);
        Assert.True(ghosts.isPlaying);
    }

    /// <summary>
    /// A null distance stands for no earlier run, and then any run is kept. Otherwise the new run
    /// must end strictly further along: 150 against a stored 150 leaves the earlier one in place.
    /// </summary>
    [Theory]
    [InlineData(null, 120f, true)]
    [InlineData(150f, 120f, false)]
    [InlineData(150f, 150f, false)]
    [InlineData(150f, 180f, true)]
    public void OrdinaryStop_KeepsTheRunThatEndedFurthestAlongX(float? storedDistance, float x, bool replaces)
    {
        using var run = LiveRun(out var ghosts);
        if (storedDistance is { } stored)
        {
            // The length key is left out and the text is no readable recording. A length key or a
            // readable recording afterwards can therefore come only from the stop under test.
            PrefsStore.SetFloat(PrefsKeys.RecordingDistance, stored);
            PrefsStore.SetString(PrefsKeys.Recording, "earlier run");
        }
        ghosts.StartRecording();
        run.Game.Seconds(0.5f);
        var body = run.Bike!.body!;
        // Moves the bike just before the stop, so the distance compared is x and not wherever half
        // a second of riding led.
        body.Position = new Vector3(x, body.Position.Y, body.Position.Z);
        ghosts.StopRecording(false);

        Assert.Equal(replaces ? x : storedDistance, PrefsStore.GetFloat(PrefsKeys.RecordingDistance));
        Assert.Equal(replaces, RecordingReader.TryRead(PrefsStore.GetString(PrefsKeys.Recording), out _, out _));
        Assert.Equal(replaces, PrefsStore.HasKey(PrefsKeys.RecordingLength));
        // An ordinary stop leaves the level's own recording alone even when it replaces the
        // fallback.
        Assert.False(PrefsStore.HasKey(PrefsKeys.RecordingOf(1)));
    }

    [Fact]
    public void LeavingAPausedRunForTheMainMenu_EndsItAndKeepsTheRecordingAsTheFallback()
    {
        using var run = LiveRun(out var ghosts);
        ghosts.StartRecording();
        run.Game.Seconds(0.5f);
        var bike = run.Bike!;

        run.Menu.PausePressed();
        run.Menu.LoadMainMenu();
        // The menu's effects are checked only after a frame has run.
        run.Game.Frames(1);

        Assert.Equal((RunPhase.Menu, 1f), (run.Menu.Phase, Time.TimeScale));
        Assert.False(run.Menu._PausedScreen!.ActiveSelf);
        Assert.False(bike.IsAlive());
        Assert.False(ghosts.isRecording);
        Assert.True(RecordingReader.TryRead(PrefsStore.GetString(PrefsKeys.Recording), out var fallback, out var error), error);
        // Half a second at 30 frames a second is 15 frames, give or take one.
        Assert.InRange(fallback.FrameCount, 14, 16);
        Assert.True(PrefsStore.HasKey(PrefsKeys.RecordingDistance));
    }

    [Fact]
    public void Ghost_LivesTheStoredLength_OfA149FrameRecordingAt60()
    {
        using var run = LiveRun(out var ghosts);
        var recording = Poses(frames: 149, rate: 60);
        // 149 / 60 is about 2.48 seconds, cut to 2. The ghost lives by this stored length, not by
        // its last pose, which is frame 144 at 2.4 seconds.
        Assert.Equal(2f, recording.Length);
        Store(PrefsKeys.RecordingOf(1), PrefsKeys.RecordingLengthOf(1), recording);

        ghosts.StartPlay();
        run.Game.Frames(2);
        var ghost = ghosts.curPlayer!.GameObject;
        Assert.Equal(new Vector3(0f, 2f, 0f), ghost.Transform.Position, new VectorNear(0.05f));
        run.Game.Seconds(1.8f);
        Assert.True(ghost.IsAlive());
        // After about 1.8 seconds at 1 m/s the ghost is near x = 1.8.
        Assert.InRange(ghost.Transform.Position.X, 1.7f, 1.9f);
        // Brings the playback to about 2.1 seconds, past the stored 2 but short of the last pose
        // at 2.4. Only the stored length can have ended the ghost here.
        run.Game.Seconds(0.3f);
        Assert.False(ghost.IsAlive());
        Assert.Null(ghosts.curPlayer);
        Assert.False(ghosts.isPlaying);
    }

    [Fact]
    public void SlowedTime_SlowsTheGhostsLifeAndItsRideAlike()
    {
        using var run = LiveRun(out var ghosts);
        Store(PrefsKeys.RecordingOf(1), PrefsKeys.RecordingLengthOf(1), Poses(frames: 149, rate: 60));
        ghosts.StartPlay();
        run.Game.Frames(1);
        var ghost = ghosts.curPlayer!.GameObject;
        // At half speed 3.6 seconds bring the ghost to 1.8, and 0.6 more to 2.1, past its length
        // of 2. If only the ride were slowed and not the lifetime, the ghost would be gone before
        // the first check.
        Time.TimeScale = 0.5f;

        run.Game.Seconds(3.6f);
        Assert.True(ghost.IsAlive());
        Assert.InRange(ghost.Transform.Position.X, 1.7f, 1.9f);
        run.Game.Seconds(0.6f);
        Assert.False(ghost.IsAlive());
    }

    [Fact]
    public void StartPlayThreeTimes_StartsPausesAndResumesTheGhost()
    {
        using var run = LiveRun(out var ghosts);
        // 300 frames at 60 last 5 seconds, so the ghost cannot run out during the steps below.
        Store(PrefsKeys.RecordingOf(1), PrefsKeys.RecordingLengthOf(1), Poses(frames: 300, rate: 60));

        ghosts.StartPlay();
        run.Game.Seconds(1f);
        var ghost = ghosts.curPlayer!;
        Assert.True(ghosts.isPlaying);

        ghosts.StartPlay();
        // One frame lets the pause take hold before the resting position is noted.
        run.Game.Frames(1);
        var pausedAt = ghost.Transform.Position;
        run.Game.Seconds(1f);
        Assert.False(ghosts.isPlaying);
        Assert.Equal(pausedAt, ghost.Transform.Position);

        ghosts.StartPlay();
        run.Game.Seconds(0.5f);
        Assert.True(ghosts.isPlaying);
        Assert.Same(ghost, ghosts.curPlayer);
        // Half a second at 1 m/s adds about 0.5, and 0.4 leaves a margin for frame steps. Together
        // with the same player object, this shows a resume from the resting place and not a new
        // start.
        Assert.True(ghost.Transform.Position.X > pausedAt.X + 0.4f);
        Assert.Equal(3, Lines(run, "StartPlay").Count);
    }

    [Fact]
    public void BestStopWhileAGhostPlays_RemovesTheGhost()
    {
        using var run = LiveRun(out var ghosts);
        // A 10 second ride, so a ghost that is gone after about one second was removed by the stop
        // and did not reach its end.
        Store(PrefsKeys.RecordingOf(1), PrefsKeys.RecordingLengthOf(1), Poses(frames: 600, rate: 60));
        ghosts.StartRecording();
        ghosts.StartPlay();
        run.Game.Seconds(1f);
        var ghost = ghosts.curPlayer!.GameObject;

        ghosts.StopRecording(true);
        run.Game.Frames(1);
        Assert.False(ghost.IsAlive());
        Assert.Null(ghosts.curPlayer);
        Assert.False(ghosts.isPlaying);
    }

    [Fact]
    public void RestartWhileAGhostPlays_EndsThatGhost_SoTheNextStartsAfresh()
    {
        using var run = LiveRun(out var ghosts);
        // 10 seconds long again, so that the restart and not the length must end the first ghost.
        Store(PrefsKeys.RecordingOf(1), PrefsKeys.RecordingLengthOf(1), Poses(frames: 600, rate: 60));
        ghosts.StartPlay();
        run.Game.Seconds(1f);
        var ghost = ghosts.curPlayer!.GameObject;

        run.Menu.RestartCourse();
        run.WaitForTapToStart();
        Assert.False(ghost.IsAlive());
        Assert.False(ghosts.isPlaying);

        // StartPlay on a ghost that is playing pauses it. If the restart left the old one in
        // place, this call would not start a new ride.
        ghosts.StartPlay();
        Assert.True(run.Until(run.IsLive, 3f));
        Assert.True(ghosts.isPlaying);
        Assert.True(ghosts.curPlayer.IsAlive());
    }

    [Theory]
    [InlineData(0, "BikeGhost")]
    [InlineData(3, "ATVGhost")]
    [InlineData(4, "RacerGhost")]
    public void TheGhost_IsThatOfTheVehicleRidden_AndDrawsItsPartsSeeThrough(int selected, string ghostName)
    {
        using var game = new GameFixture();
        // Set before the first frame, so the choice is in place by the time the menu's ghost
        // prefab is read.
        PrefsStore.SetInt(PrefsKeys.SelectedBike, selected);
        game.Frames(1);
        var menu = MenuManager.Instance!;

        var ghost = menu._PlayButton!.playbackCharacterPrefab!;
        Assert.Equal(ghostName, ghost.Name);
        var vehicle = EngineObject.Instantiate(menu.bikes[selected], new Vector3(0f, -50f, 0f), Quaternion.Identity);
        var copy = EngineObject.Instantiate(ghost, new Vector3(0f, -80f, 0f), Quaternion.Identity);
        // The vehicle's Shadow is left out because the ghost is expected to have no such part.
        // Both name lists are sorted, so the order of parts in the hierarchy does not matter, but
        // a missing or doubled mesh does.
        var vehicleParts = vehicle.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name != "Shadow").Select(r => r.Mesh?.Name).Order();
        var ghostParts = copy.GetComponentsInChildren<MeshRenderer>().ToList();
        Assert.Equal(vehicleParts, ghostParts.Select(r => r.Mesh?.Name).Order());
        // The drawn alpha has to stay clear of both ends: neither solid nor invisible.
        Assert.All(ghostParts, r => Assert.InRange(r.DrawnMaterial.Color.A, 0.2f, 0.8f));
    }

    [Fact]
    public void SavedPlayTime_StartsTheNextGhostThere_AndIsUsedOnce()
    {
        using var run = LiveRun(out var ghosts);
        ghosts.StartRecording();
        run.Game.Seconds(2f);
        ghosts.SavePlayTime();
        Assert.Equal(2f, PrefsStore.GetFloat(PrefsKeys.CurrentTime), 0.05f);
        // With no recording under the level's key, this ordinary stop supplies the fallback that
        // StartPlay plays. The saved time has to outlast the stop, since the ghost must begin at
        // about 2 seconds.
        ghosts.StopRecording(false);

        ghosts.StartPlay();
        run.Game.Frames(1);
        Assert.InRange(ghosts.curPlayer!.CurrentTime, 1.9f, 2.1f);
        // Starting the ghost uses the saved time up, so a later ghost does not begin there too.
        Assert.False(PrefsStore.HasKey(PrefsKeys.CurrentTime));
        Assert.Single(Lines(run, "currentTime = 2"));
    }

    [Fact]
    public void UnreadableOrMissingRecording_MakesNoGhost()
    {
        using var run = LiveRun(out var ghosts);
        ghosts.StartPlay();
        run.Game.Frames(2);
        Assert.Null(ghosts.curPlayer);

        // The rate 59.5 is what makes this text unreadable, as the reader takes only whole numbers
        // there. The length of 10 is valid, so it cannot be the reason that no ghost appears.
        PrefsStore.SetString(PrefsKeys.RecordingOf(1), "{\"frameRate\":59.5,\"frames\":[]}");
        PrefsStore.SetFloat(PrefsKeys.RecordingLengthOf(1), 10f);
        ghosts.StartPlay();
        run.Game.Frames(2);
        Assert.Null(ghosts.curPlayer);
        Assert.False(ghosts.isPlaying);
        Assert.Null(GameObject.Find("BikeGhost"));
    }

    /// <summary>
    /// Each row spoils one value and leaves the other usable: a rate of 0 with a length of 10, or a
    /// rate of 30 with a length that is NaN, negative or infinite.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, "\"frameRate\" is 0; a recording of 60 frames has at least 1 frame a second")]
    [InlineData(30, float.NaN, "its length NaN is not a time of 0 seconds or more")]
    [InlineData(30, -1f, "its length -1 is not a time of 0 seconds or more")]
    [InlineData(30, float.PositiveInfinity, "its length Infinity is not a time of 0 seconds or more")]
    public void RecordingWithNoFramesPerSecondOrNoLength_IsRefusedInOneLine_AndMakesNoGhost(int frameRate, float length, string said)
    {
        using var run = LiveRun(out var ghosts);
        var recording = Poses(60, 30);
        // Replaced only after Poses has worked out its positions at 30 frames a second, because
        // Poses divides by the rate.
        recording.FrameRate = frameRate;
        PrefsStore.SetString(PrefsKeys.RecordingOf(1), RecordingWriter.Write(recording));
        PrefsStore.SetFloat(PrefsKeys.RecordingLengthOf(1), length);

        ghosts.StartPlay();
        // Long enough to show a complaint that is repeated from frame to frame: Assert.Single
        // below allows just one entry above Info.
        run.Game.Frames(120);

        Assert.Null(GameObject.Find("BikeGhost"));
        var complaints = run.Game.Host.Logger.Recent().Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToArray();
        Assert.Contains(said, Assert.Single(complaints));
    }

    [Fact]
    public void WithoutABike_RecordingControlsDoNothing()
    {
        using var game = new GameFixture();
        game.Frames(1);
        // No level has been loaded, so there is no bike to record. The calls have to return
        // without storing anything and without writing their usual log lines.
        var ghosts = MenuManager.Instance!._PlayButton!;
        ghosts.StartRecording();
        ghosts.StopRecording(true);
        ghosts.SavePlayTime();
        Assert.False(ghosts.isRecording);
        Assert.False(PrefsStore.HasKey(PrefsKeys.RecordingOf(1)) || PrefsStore.HasKey(PrefsKeys.CurrentTime));
        Assert.DoesNotContain(game.Host.Logger.Recent(), l => l.Message is "StopRecording" or "SavePlayTime");
    }

    [Fact]
    public void StopOnABikeThatNeverRecorded_KeepsTheStoredBest()
    {
        using var run = LiveRun(out var ghosts);
        ghosts.StartRecording();
        run.Game.Seconds(1f);
        ghosts.StopRecording(true);
        var kept = PrefsStore.GetString(PrefsKeys.RecordingOf(1));
        // A second recording is under way when the run restarts. After the restart StartRecording
        // is not called again, so the best stop has nothing to keep and must not overwrite the
        // first ride with an empty or half-finished one.
        ghosts.StartRecording();
        run.Game.Seconds(0.5f);

        run.Menu.Restart();
        run.WaitForTapToStart();
        ghosts.StopRecording(true);
        Assert.Equal(kept, PrefsStore.GetString(PrefsKeys.RecordingOf(1)));
        Assert.False(ghosts.isRecording);
    }

    [Fact]
    public void RecordArmedAtTapToStart_HoldsTheRideFromGoToTheFinish_AndKeepsItAsTheGhost()
    {
        using var run = new GameRun(autopilot: true, tapToStart: false);
        run.Menu.LoadLevelSelect();
        run.Menu.LoadLevel(1);
        run.WaitForTapToStart();
        var ghosts = run.Menu._PlayButton!;
        var icon = GameObject.Find("GhostRecord")!.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        var sign = ghosts.recordingSign!;

        // R arms the recording and swaps the icon; the player may wait a while before tapping.
        run.Game.Input.PressKey(KeyCode.R);
        run.Frames(45);
        Assert.Equal("StopIcon", icon.Sprite?.Name);
        Assert.False(run.IsLive());
        // Armed is not yet recording: the mode is still PassThrough and no frame has been added
        // during the wait.
        Assert.Equal(RecorderMode.PassThrough, ghosts.playerRecorder!.Mode);
        Assert.Equal(0, ghosts.playerRecorder.GetRecording().FrameCount);

        run.Game.Input.Tap(run.Game.Host.ScreenSize / 2f);
        Assert.True(run.Until(run.IsLive, 3f), "the tap did not start the run");
        Assert.Equal(RecorderMode.Record, ghosts.playerRecorder.Mode);
        // The recorder's clock starts at GO, so the 45 frames of waiting are not part of the ride.
        Assert.InRange(ghosts.playerRecorder.CurrentTime, 0f, 0.05f);
        Assert.True(sign.ActiveInHierarchy, "no recording sign in the HUD");

        Assert.True(run.Until(run.Finished, 120f), "the autopilot did not finish level 1");
        var recording = ghosts.playerRecorder.GetRecording();
        // From "GO" to the finish, as the level timer counts it.
        Assert.InRange(recording.FrameCount, run.Menu._LevelTimer * 30f - 2f, run.Menu._LevelTimer * 30f + 2f);
        run.Frames(120);
        // The finish ends the recording by itself: 120 more frames of the win screen add nothing
        // to it.
        Assert.Equal(recording.FrameCount, ghosts.playerRecorder.GetRecording().FrameCount);
        Assert.False(sign.ActiveInHierarchy);

        var keep = run.Game.Host.Scenes.FindByPath("Canvas/WinScreen/KeepGhost")!;
        Assert.True(keep.ActiveInHierarchy);
        keep.GetComponent<Button>()!.Click();
        Assert.Equal("GHOST KEPT", ghosts.keepGhostLabel!.Content);
        Assert.True(RecordingReader.TryRead(PrefsStore.GetString(PrefsKeys.RecordingOf(1)), out var kept, out var error), error);
        Assert.Equal(recording.FrameCount, kept.FrameCount);
        // Frames without a synced position give an empty text and are skipped, so the last entry
        // is the final pose recorded.
        var lastX = kept.Frames.Select(f => f.GetProperty(InputRecorder.PositionProperty)).Where(p => !string.IsNullOrEmpty(p)).Select(p => VectorText.Read(p!).X).Last();
        var finishX = run.Menu._FinishTransform!.Position.X;
        Assert.InRange(lastX, finishX - 3f, finishX + 3f);
        Assert.InRange(PrefsStore.GetFloat(PrefsKeys.RecordingDistanceOf(1)), finishX - 3f, finishX + 3f);
    }

    [Fact]
    public void GhostControl_AtTapToStart_StartsTheRun_AndTheGhostAtGo()
    {
        using var run = new GameRun(autopilot: false, tapToStart: false);
        // A recording has to be in the store before the ghost control is tapped, or there would be
        // nothing to play at GO.
        Store(PrefsKeys.RecordingOf(1), PrefsKeys.RecordingLengthOf(1), Poses(frames: 600, rate: 60));
        run.Menu.LoadLevelSelect();
        run.Menu.LoadLevel(1);
        run.WaitForTapToStart();

        var rect = GameObject.Find("GhostPlay")!.GetComponent<RectTransform>()!.GetScreenRect();
        run.Game.Input.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        Assert.True(run.Until(() => run.Driver.Phase == RunPhase.Countdown, 1f), "the tap did not start the countdown");
        var ghosts = run.Menu._PlayButton!;
        // Waits for whichever comes first, the run going live or a ghost appearing. A ghost that
        // set off during the countdown would end the wait early and fail the next check.
        Assert.True(run.Until(() => run.IsLive() || ghosts.curPlayer.IsAlive(), 5f));
        Assert.True(run.IsLive(), "the ghost set off before GO");
        Assert.True(ghosts.curPlayer.IsAlive());
        Assert.InRange(ghosts.curPlayer!.CurrentTime, 0f, 0.05f);
    }

    [Fact]
    public void TheLoadingScreen_ShowsNoGhostControls_UntilTapToStart()
    {
        using var run = new GameRun(autopilot: false, tapToStart: false);
        run.Menu.LoadLevelSelect();
        run.Menu.LoadLevel(1);
        run.Frames(1);
        Assert.Equal("LOADING", run.Text(run.Menu._LoadingLabel));
        Assert.All(run.Menu._TapToStartControls, c => Assert.False(c.ActiveInHierarchy, $"{c.Name} is drawn over LOADING"));
        run.WaitForTapToStart();
        // The second half matters as much as the first: controls that never appeared would pass
        // the check made during loading.
        Assert.All(run.Menu._TapToStartControls, c => Assert.True(c.ActiveInHierarchy, $"{c.Name} is missing at Tap To Start"));
    }

    /// <summary>
    /// Starts level 1 without the autopilot and hands out its PlayButton. The caller owns the run
    /// and has to dispose it.
    /// </summary>
    private static GameRun LiveRun(out PlayButton ghosts)
    {
        var run = new GameRun(autopilot: false);
        run.StartLevel(1);
        ghosts = run.Menu._PlayButton!;
        return run;
    }

    // A ride along x at 1 m/s, 2 m up, a synced pose every 6 frames.
    private static Recording Poses(int frames, int rate)
    {
        var recording = new Recording { FrameRate = rate };
        for (var f = 0; f < frames; f++)
        {
            // Asked for before the skip, because FrameAt creates the frame. Without this, frames
            // that carry no pose would not be there to count towards the length.
            var frame = recording.FrameAt(f);
            if (f % 6 != 0) continue;
            frame.SetProperty(InputRecorder.PositionProperty, VectorText.Write(new Vector3(f / (float)rate, 2f, 0f)));
            frame.SetProperty(InputRecorder.RotationProperty, "0,0,0");
        }
        return recording;
    }

    /// <summary>
    /// Writes the text and the length together, as playback needs both. The length is the
    /// recording's own, in whole seconds.
    /// </summary>
    private static void Store(string key, string lengthKey, Recording recording)
    {
        PrefsStore.SetString(key, RecordingWriter.Write(recording));
        PrefsStore.SetFloat(lengthKey, recording.Length);
    }

    /// <summary>
    /// Picks the log messages that match one of the given texts exactly, keeping their order and
    /// repeats, so that callers can also check how often each was written.
    /// </summary>
    private static List<string> Lines(GameRun run, params string[] messages) =>
        run.Game.Host.Logger.Recent().Select(l => l.Message).Where(messages.Contains).ToList();

    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, and a constant
        /// is the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

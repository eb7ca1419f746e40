/*
 * Checks recording of an object's pose into timed frames and playback of such frames onto another
 * object. A recorder is driven by the frames of a TestGame, so tests start it, let game time pass
 * and then read its mode, time, frames or transform. Recording is tested with a rider moving at
 * constant speed, playback with a hand-made recording whose x equals its time, so expected
 * positions can be read straight off the clock.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform.Recordings;

namespace Brakkavolt.Engine.Tests.Platform;

public sealed class InputRecorderTests
{
    private const float Speed = 6f;

    [Fact]
    public void Recording_FillsOneFramePerTick_AndSyncsThePoseAtTheSyncRate()
    {
        using var game = new TestGame();
        var rider = Rider(game, out var recorder);
        recorder.FrameRate = 30;
        recorder.SyncRate = 10;
        game.Frames(1);
        recorder.NewRecording();
        game.Seconds(2f);
        recorder.Stop();

        var recording = recorder.GetRecording();
        Assert.Equal(30, recording.FrameRate);
        // Two seconds at 30 frames a second make 60 frames, with one more allowed for the frame at
        // the boundary.
        Assert.InRange(recording.FrameCount, 60, 61);
        var synced = recording.Frames.Select((f, i) => (f, i)).Where(x => x.f.GetProperty(InputRecorder.PositionProperty) is not null).ToList();
        Assert.Equal(0, synced[0].i);
        // Ten syncs a second over 2 s give 20, and the one on frame 0 makes 21; the lower bound
        // leaves room for syncs that fall late.
        Assert.InRange(synced.Count, 14, 21);
        Assert.All(synced, x => Assert.Equal(Vector3.Zero, VectorText.Read(x.f.GetProperty(InputRecorder.RotationProperty)) - new Vector3(0f, 0f, 90f)));
        var last = VectorText.Read(synced[^1].f.GetProperty(InputRecorder.PositionProperty));
        // At 6 m/s the range is 10.8 to 12.3 m, so the last synced pose must lie near the end of
        // the recording.
        Assert.InRange(last.X, Speed * 1.8f, Speed * 2.05f);
        Assert.Equal(0f, recorder.CurrentTime);
        Assert.Equal(RecorderMode.PassThrough, recorder.Mode);
        Assert.Equal(Speed * 2f, rider.Transform.Position.X, 0.2f);
    }

    [Fact]
    public void FreshRecorder_HandsOutAnEmptyRecordingWithRateZero_AndNewRecordingsNeverGoBelowOne()
    {
        using var game = new TestGame();
        var recorder = new GameObject("r").AddComponent<InputRecorder>();
        Assert.Equal((0, 0), (recorder.GetRecording().FrameRate, recorder.GetRecording().FrameCount));
        recorder.FrameRate = 0;
        recorder.NewRecording();
        Assert.Equal(1, recorder.GetRecording().FrameRate);
    }

    /// <summary>
    /// Poses are synced at 0, 0.5, 1 and 1.5 s. At 0.95 s snapping still holds x = 0.5, while
    /// gliding is already close to the pose at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.45f, 0f)]
    [InlineData(false, 0.6f, 0.5f)]
    [InlineData(false, 0.95f, 0.5f)]
    [InlineData(true, 0.95f, 0.93f)]
    public void Playback_SnapsToSyncedPoses_OrGlidesBetweenThem(bool smooth, float seconds, float expectedX)
    {
        using var game = new TestGame();
        var ghost = new GameObject("ghost").AddComponent<InputRecorder>();
        ghost.SmoothPose = smooth;
        ghost.Play(PosesEvery(half: true), 0f);
        game.Seconds(seconds);
        Assert.Equal(expectedX, ghost.Transform.Position.X, 0.05f);
        Assert.Equal(new Vector3(0f, 0f, 90f), ghost.Transform.EulerAngles, new ApproximateVectorComparer());
    }

    [Fact]
    public void Playback_FromAStartTime_PauseResumeRestart_AndEnd()
    {
        using var game = new TestGame();
        var ghost = new GameObject("ghost").AddComponent<InputRecorder>();
        var recording = PosesEvery(half: true);

        ghost.Play(recording, 1.25f);
        // The start time falls back to a whole frame: at ten frames a second, 1.25 lies in frame
        // 12, which begins at 1.2.
        Assert.Equal(1.2f, ghost.CurrentTime, 0.001f);
        game.Frames(1);
        // Frame 12 carries no pose and the earlier one at 1.0 is not applied, so the ghost stays
        // at the origin until frame 15 sets x = 1.5.
        Assert.Equal(0f, ghost.Transform.Position.X);
        game.Seconds(0.3f);
        Assert.Equal(1.5f, ghost.Transform.Position.X, 0.001f);

        ghost.Pause();
        game.Seconds(1f);
        Assert.True(ghost.IsPaused);
        Assert.Equal(1.5f, ghost.CurrentTime, 0.001f);

        // Play without arguments resumes a paused recording from where it stood, so 0.3 s later
        // the time is near 1.8.
        ghost.Play();
        game.Seconds(0.3f);
        Assert.False(ghost.IsPaused);
        Assert.InRange(ghost.CurrentTime, 1.7f, 1.8f);

        // The same call while playback is already running starts it again from zero.
        ghost.Play();
        game.Frames(1);
        Assert.Equal(0f, ghost.CurrentTime, 0.001f);

        // The recording lasts 2 s, so 3 s run past its end, and the recorder must leave playback
        // by itself.
        game.Seconds(3f);
        Assert.Equal(RecorderMode.PassThrough, ghost.Mode);
    }

    [Fact]
    public void TimeScale_SlowsRecordingAndPlaybackTogether()
    {
        using var game = new TestGame();
        var recorder = new GameObject("r").AddComponent<InputRecorder>();
        var ghost = new GameObject("ghost").AddComponent<InputRecorder>();
        ghost.Play(PosesEvery(half: true), 0f);
        recorder.NewRecording();
        Time.TimeScale = 0.25f;
        game.Seconds(2f);
        // Two seconds at a quarter of the speed are 0.5 s of scaled time. The ghost gets a wider
        // tolerance, as its time moves in frames of 0.1 s.
        Assert.Equal(0.5f, recorder.CurrentTime, 0.05f);
        Assert.Equal(0.5f, ghost.CurrentTime, 0.11f);
    }

    // Ten frames a second for 2 s; x = 1 m per second, synced every half second (or every frame).
    private static Recording PosesEvery(bool half)
    {
        var recording = new Recording { FrameRate = 10 };
        for (var f = 0; f < 20; f++)
        {
            // Fetched before the skip, so frames without a pose are in the recording too and it
            // keeps its full length of 20 frames.
            var frame = recording.FrameAt(f);
            if (half && f % 5 != 0) continue;
            frame.SetProperty(InputRecorder.PositionProperty, VectorText.Write(new Vector3(f / 10f, 0f, 0f)));
            frame.SetProperty(InputRecorder.RotationProperty, "0,0,90");
        }
        return recording;
    }

    private static GameObject Rider(TestGame game, out InputRecorder recorder)
    {
        var rider = new GameObject("rider");
        rider.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        rider.AddComponent<MoveAlongX>();
        recorder = rider.AddComponent<InputRecorder>();
        return rider;
    }

    private sealed class MoveAlongX : Component
    {
        /// <summary>
        /// Moves by DeltaTime, so the distance depends on elapsed time and not on the frame count:
        /// 2 s give 12 m.
        /// </summary>
        protected override void Update() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
    }

    private sealed class ApproximateVectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;

        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, and a constant
        /// is a simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

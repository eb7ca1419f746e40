using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Platform.Recordings;

/// <summary>
/// Records its object's world pose into a <see cref="Recording"/> at a fixed frame rate, and plays one back
/// onto its object; both steps run after each frame's updates and follow the scaled frame time.
/// </summary>
public sealed class InputRecorder : Component
{
    /// <summary>Name of the synced world position property.</summary>
    public const string PositionProperty = "position";

    /// <summary>Name of the synced world rotation property (Euler angles in degrees).</summary>
    public const string RotationProperty = "rotation";

    /// <summary>Frames per second of new recordings; never below 1.</summary>
    public int FrameRate = Recording.DefaultFrameRate;

    /// <summary>Whether recording stores the object's pose.</summary>
    public bool SyncPose = true;

    /// <summary>Pose syncs per second of game time while recording.</summary>
    public float SyncRate = 1f;

    /// <summary>Whether playback moves the object to the poses it passes.</summary>
    public bool SnapPose = true;

    /// <summary>Whether playback glides between synced poses instead of jumping from one to the next.</summary>
    public bool SmoothPose;

    private Recording _recording = new() { FrameRate = 0 };
    private int _currentFrame;
    private float _recordingTime;
    private float _nextSyncTime;
    private float _playbackTime;
    private int _lastPlayedFrame;
    private bool _paused;
    private int[] _syncedFrames = [];
    private (Vector3? Position, Quaternion? Rotation)[] _syncedPoses = [];

    /// <summary>What the recorder is doing now.</summary>
    public RecorderMode Mode { get; private set; } = RecorderMode.PassThrough;

    /// <summary>Whether a playback is paused.</summary>
    public bool IsPaused => Mode == RecorderMode.Playback && _paused;

    /// <summary>The current frame in seconds: recorded so far while recording, the playback position while playing.</summary>
    public float CurrentTime => _recording.FrameRate <= 0 ? 0f : _currentFrame / (float)_recording.FrameRate;

    /// <summary>Starts an empty recording at frame 0 with the first pose sync due at once.</summary>
    public void NewRecording()
    {
        _recording = new Recording { FrameRate = Math.Max(1, FrameRate) };
        _currentFrame = 0;
        _recordingTime = 0f;
        _nextSyncTime = float.NegativeInfinity;
        _paused = false;
        Mode = RecorderMode.Record;
    }

    /// <summary>Stops recording or playing; the recording is kept.</summary>
    public void Stop()
    {
        Mode = RecorderMode.PassThrough;
        _currentFrame = 0;
        _playbackTime = 0f;
        _paused = false;
    }

    /// <summary>A copy of the current recording.</summary>
    public Recording GetRecording() => _recording.Copy();

    /// <summary>Plays a copy of <paramref name="recording"/> from <paramref name="startTime"/> seconds.</summary>
    public void Play(Recording recording, float startTime)
    {
        _recording = recording.Copy();
        _playbackTime = startTime;
        _currentFrame = _recording.ClosestFrame(startTime);
        _lastPlayedFrame = _currentFrame - 1;
        _paused = false;
        _syncedFrames = SyncedFrames(_recording);
        _syncedPoses = ReadPoses(_recording, _syncedFrames);
        Mode = RecorderMode.Playback;
        if (SmoothPose) ApplyLastPoseBefore(_currentFrame);
    }

    /// <summary>Resumes a paused playback; otherwise plays the recorder's own recording from the start.</summary>
    public void Play()
    {
        if (IsPaused) _paused = false;
        else Play(_recording, 0f);
    }

    /// <summary>Stops the playback clock until <see cref="Play()"/>.</summary>
    public void Pause()
    {
        if (Mode == RecorderMode.Playback) _paused = true;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Mode == RecorderMode.Record) RecordStep();
        else if (Mode == RecorderMode.Playback) PlaybackStep();
    }

    private void RecordStep()
    {
        _recordingTime += Time.DeltaTime;
        while (_currentFrame / (float)_recording.FrameRate < _recordingTime)
        {
            var frame = _recording.FrameAt(_currentFrame);
            if (SyncPose && Time.GameTime > _nextSyncTime)
            {
                frame.SetProperty(PositionProperty, VectorText.Write(Transform.Position));
                frame.SetProperty(RotationProperty, VectorText.Write(Transform.EulerAngles));
                _nextSyncTime = Time.GameTime + 1f / SyncRate;
            }
            _currentFrame++;
        }
    }

    private void PlaybackStep()
    {
        var frame = _recording.ClosestFrame(_playbackTime);
        if (frame >= _recording.FrameCount)
        {
            Mode = RecorderMode.PassThrough;
            return;
        }
        _currentFrame = frame;
        if (SnapPose)
        {
            for (var passed = Math.Max(0, _lastPlayedFrame + 1); passed <= frame; passed++) ApplyPose(_recording.Frames[passed]);
            if (SmoothPose) Glide(frame);
        }
        _lastPlayedFrame = Math.Max(_lastPlayedFrame, frame);
        if (!_paused) _playbackTime += Time.DeltaTime;
    }

    private void ApplyPose(RecordingFrame frame)
    {
        if (VectorText.TryRead(frame.GetProperty(PositionProperty), out var position)) Transform.Position = position;
        if (VectorText.TryRead(frame.GetProperty(RotationProperty), out var euler)) Transform.EulerAngles = euler;
    }

    private void ApplyLastPoseBefore(int frame)
    {
        var at = Array.BinarySearch(_syncedFrames, frame);
        if (at < 0) at = ~at - 1;
        if (at >= 0) ApplyPose(_recording.Frames[_syncedFrames[at]]);
    }

    // Between two synced frames the pose is blended by recording time, so a low sync rate still moves smoothly.
    private void Glide(int frame)
    {
        var next = Array.BinarySearch(_syncedFrames, frame + 1);
        if (next < 0) next = ~next;
        if (next == 0 || next >= _syncedFrames.Length) return;
        var span = (_syncedFrames[next] - _syncedFrames[next - 1]) / (float)_recording.FrameRate;
        var t = Math.Clamp((_playbackTime - _syncedFrames[next - 1] / (float)_recording.FrameRate) / span, 0f, 1f);
        var (p0, r0) = _syncedPoses[next - 1];
        var (p1, r1) = _syncedPoses[next];
        if (p0 is { } a && p1 is { } b) Transform.Position = Vector3.Lerp(a, b, t);
        if (r0 is { } c && r1 is { } d) Transform.Rotation = Quaternion.Slerp(c, d, t);
    }

    // Read once per playback: the glide blends two of them every frame.
    private static (Vector3? Position, Quaternion? Rotation)[] ReadPoses(Recording recording, int[] syncedFrames)
    {
        var poses = new (Vector3?, Quaternion?)[syncedFrames.Length];
        for (var i = 0; i < syncedFrames.Length; i++)
        {
            var frame = recording.Frames[syncedFrames[i]];
            poses[i] = (VectorText.TryRead(frame.GetProperty(PositionProperty), out var position) ? position : null,
                VectorText.TryRead(frame.GetProperty(RotationProperty), out var euler) ? Euler.FromDegrees(euler) : null);
        }
        return poses;
    }

    private static int[] SyncedFrames(Recording recording)
    {
        var synced = new List<int>();
        for (var f = 0; f < recording.FrameCount; f++)
        {
            var frame = recording.Frames[f];
            if (!string.IsNullOrEmpty(frame.GetProperty(PositionProperty)) || !string.IsNullOrEmpty(frame.GetProperty(RotationProperty))) synced.Add(f);
        }
        return [.. synced];
    }
}

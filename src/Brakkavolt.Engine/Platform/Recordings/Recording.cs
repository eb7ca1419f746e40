namespace Brakkavolt.Engine.Platform.Recordings;

/// <summary>What an <see cref="InputRecorder"/> captured: a frame rate and one frame per 1/rate seconds, dense from frame 0.</summary>
public sealed class Recording
{
    /// <summary>The rate a recording gets when its stored text does not say.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>Frames per second of recording time.</summary>
    public int FrameRate = DefaultFrameRate;

    /// <summary>Frame k describes recording time k / <see cref="FrameRate"/> seconds.</summary>
    public List<RecordingFrame> Frames = [];

    /// <summary>Number of frames.</summary>
    public int FrameCount => Frames.Count;

    /// <summary>Whole seconds recorded (frame count / frame rate, truncated); 0 when the rate is 0.</summary>
    public float Length => FrameRate <= 0 ? 0f : Frames.Count / FrameRate;

    /// <summary>The frame that holds time <paramref name="seconds"/> (frame rate × seconds, truncated toward zero).</summary>
    public int ClosestFrame(float seconds) => (int)(FrameRate * seconds);

    /// <summary>Frame <paramref name="index"/>, appending empty frames until it exists.</summary>
    public RecordingFrame FrameAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (Frames.Count <= index) Frames.Add(new RecordingFrame());
        return Frames[index];
    }

    /// <summary>A copy with its own frame list; the frames themselves are shared.</summary>
    public Recording Copy() => new() { FrameRate = FrameRate, Frames = [.. Frames] };
}

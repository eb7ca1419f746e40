namespace Brakkavolt.Engine.Platform.Recordings;

/// <summary>What an <see cref="InputRecorder"/> is doing.</summary>
public enum RecorderMode
{
    /// <summary>Neither recording nor playing.</summary>
    PassThrough,

    /// <summary>Filling a recording after each frame's updates.</summary>
    Record,

    /// <summary>Replaying a recording onto its object after each frame's updates.</summary>
    Playback,
}

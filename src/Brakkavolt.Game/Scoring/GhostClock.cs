using Brakkavolt.Engine.Platform.Recordings;

namespace Brakkavolt.Game.Scoring;

/// <summary>When a recorded ride reached a point of the course, read from the recording's own synced poses.</summary>
public static class GhostClock
{
    /// <summary>
    /// The recording time, in seconds, at which the recorded body first reached <paramref name="x"/> along the course
    /// (between two synced poses the time is interpolated); null when the recording never got there. A recording that
    /// ends within <paramref name="endSlack"/> metres short of it reached it at its end: a run recorded to the finish
    /// line stops there, a step or a sync before the line itself.
    /// </summary>
    public static float? TimeAt(Recording recording, float x, float endSlack = 0f)
    {
        if (recording.FrameRate <= 0) return null;
        float? lastX = null;
        var lastTime = 0f;
        for (var f = 0; f < recording.FrameCount; f++)
        {
            if (!VectorText.TryRead(recording.Frames[f].GetProperty(InputRecorder.PositionProperty), out var position)) continue;
            var time = f / (float)recording.FrameRate;
            if (position.X >= x)
            {
                if (lastX is not { } before || position.X <= before) return time;
                return lastTime + (time - lastTime) * (x - before) / (position.X - before);
            }
            lastX = position.X;
            lastTime = time;
        }
        return lastX is { } end && end >= x - endSlack ? recording.FrameCount / (float)recording.FrameRate : null;
    }

    /// <summary>
    /// Seconds the rider is behind the ghost (negative: ahead) on reaching <paramref name="x"/>, with the ghost's
    /// playback at <paramref name="ghostNow"/> seconds of its recording; null when the ghost never reaches there.
    /// </summary>
    public static float? Behind(Recording recording, float x, float ghostNow, float endSlack = 0f) =>
        TimeAt(recording, x, endSlack) is { } reached ? ghostNow - reached : null;
}

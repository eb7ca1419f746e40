using System.Numerics;
using Brakkavolt.Engine.Platform.Recordings;

namespace Brakkavolt.Bench.Store;

/// <summary>A recording text shaped like a stored ghost run: 60 frames a second, each with the bike's pose as vector texts.</summary>
public static class GhostText
{
    /// <summary>A recording of <paramref name="seconds"/> seconds of a bike moving along +x, written as the game writes one.</summary>
    public static string Make(int seconds, int seed)
    {
        var random = new Random(seed);
        var recording = new Recording();
        for (var frame = 0; frame < seconds * Recording.DefaultFrameRate; frame++)
        {
            var x = frame * 0.25f + (float)random.NextDouble();
            var y = 3f + (float)Math.Sin(frame / 40.0) * 2f;
            var tilt = (float)(random.NextDouble() * 360.0);
            var step = new RecordingFrame();
            step.SetProperty("position", VectorText.Write(new Vector3(x, y, 0f)));
            step.SetProperty("rotation", VectorText.Write(new Vector3(0f, 0f, tilt)));
            recording.Frames.Add(step);
        }
        return RecordingWriter.Write(recording);
    }
}

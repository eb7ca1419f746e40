using Brakkavolt.Engine.Core;

namespace Brakkavolt.Testing.Support;

/// <summary>Steps a headless game at a fixed frame time: a number of frames, a span of seconds, or until something holds.</summary>
public static class Stepping
{
    /// <summary>The game's frame time.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// The frames that cover <paramref name="seconds"/>; a span that is a whole number of frames but for float error
    /// (0.3 s is 18.000002 frames) is that many frames, not one more.
    /// </summary>
    public static int FramesIn(float seconds, float frameTime = FrameTime) => (int)MathF.Ceiling(seconds / frameTime - 1e-4f);

    public static void Frames(this GameHost host, int count, float frameTime = FrameTime)
    {
        for (var i = 0; i < count; i++) host.RunFrame(frameTime);
    }

    /// <summary>Runs the frames that cover <paramref name="seconds"/>.</summary>
    public static void Seconds(this GameHost host, float seconds, float frameTime = FrameTime) =>
        host.Frames(FramesIn(seconds, frameTime), frameTime);

    /// <summary>
    /// Runs <paramref name="frame"/> until <paramref name="condition"/> holds, for at most <paramref name="maxSeconds"/>
    /// of frames; true when it held, checked once more after the last frame.
    /// </summary>
    public static bool Until(Func<bool> condition, float maxSeconds, Action frame, float frameTime = FrameTime)
    {
        for (var t = 0f; t < maxSeconds; t += frameTime)
        {
            if (condition()) return true;
            frame();
        }
        return condition();
    }
}

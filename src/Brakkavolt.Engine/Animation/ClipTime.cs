namespace Brakkavolt.Engine.Animation;

/// <summary>Maps a playback time that may run past a clip's ends to the time inside the clip to show.</summary>
internal static class ClipTime
{
    /// <summary>The clip time to show for <paramref name="time"/>: repeated, bounced or held at the ends.</summary>
    public static float Wrap(float time, float length, WrapMode mode)
    {
        if (length <= 0f) return 0f;
        switch (mode)
        {
            case WrapMode.Loop:
                return Repeat(time, length);
            case WrapMode.PingPong:
                var lap = Repeat(time, 2f * length);
                return lap <= length ? lap : 2f * length - lap;
            default:
                return Math.Clamp(time, 0f, length);
        }
    }

    private static float Repeat(float t, float length)
    {
        var r = t % length;
        return r < 0f ? r + length : r;
    }
}

namespace Brakkavolt.Engine.Animation;

/// <summary>A value a curve passes through at a time.</summary>
public sealed class Keyframe
{
    /// <summary>An empty key, for documents to fill in.</summary>
    public Keyframe()
    {
    }

    /// <summary>A key of <paramref name="value"/> at <paramref name="time"/> seconds.</summary>
    public Keyframe(float time, float value)
    {
        Time = time;
        Value = value;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time;

    /// <summary>The value at that time.</summary>
    public float Value;
}

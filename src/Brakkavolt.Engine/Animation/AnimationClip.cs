namespace Brakkavolt.Engine.Animation;

/// <summary>A named animation: curves that move members of an object and its children over time.</summary>
public sealed class AnimationClip
{
    /// <summary>The name the clip is played by.</summary>
    public string Name = "";

    /// <summary>Seconds the clip lasts; 0 means up to its last key.</summary>
    public float Length;

    /// <summary>What the clip does at its ends unless its state says otherwise.</summary>
    public WrapMode WrapMode = WrapMode.Once;

    /// <summary>The animated numbers.</summary>
    public List<AnimationCurve> Curves = new();

    /// <summary>Seconds the clip lasts: <see cref="Length"/>, or the time of its last key.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0f) return Length;
            var last = 0f;
            foreach (var curve in Curves)
            foreach (var key in curve.Keys)
                last = Math.Max(last, key.Time);
            return last;
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"AnimationClip '{Name}'";
}

namespace Brakkavolt.Engine.Animation;

/// <summary>How a curve moves from one key to the next.</summary>
public enum CurveInterpolation
{
    /// <summary>At constant speed.</summary>
    Linear,

    /// <summary>Easing out of each key and into the next.</summary>
    Smooth,
}

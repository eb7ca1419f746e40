namespace Brakkavolt.Engine.Physics;

/// <summary>Whether a rigid body's drawn pose is smoothed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last physics step.</summary>
    None,

    /// <summary>The transform shows a pose between the last two physics steps, matching the frame's time.</summary>
    Interpolate,
}

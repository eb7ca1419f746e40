namespace Brakkavolt.Engine.Physics;

/// <summary>How a force or torque handed to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (N) or torque (N·m) acting over the next physics step, scaled by the mass.</summary>
    Force,

    /// <summary>A continuous acceleration acting over the next physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>A change of momentum (N·s) or angular momentum applied at once.</summary>
    Impulse,

    /// <summary>A change of velocity applied at once, whatever the mass.</summary>
    VelocityChange,
}

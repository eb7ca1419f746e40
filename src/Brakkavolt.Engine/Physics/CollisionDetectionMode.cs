namespace Brakkavolt.Engine.Physics;

/// <summary>How a rigid body's contacts are found.</summary>
public enum CollisionDetectionMode
{
    /// <summary>At the body's pose after each step; cheap, a fast thin body may pass through thin geometry.</summary>
    Discrete,

    /// <summary>Swept along the body's motion, so fast bodies do not tunnel; costs about twice as much.</summary>
    Continuous,
}

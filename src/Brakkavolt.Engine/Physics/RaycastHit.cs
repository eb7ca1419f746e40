using System.Numerics;

namespace Brakkavolt.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
/// <param name="Collider">The collider that was hit.</param>
/// <param name="Point">The hit point in world space.</param>
/// <param name="Normal">The surface normal at the hit point.</param>
/// <param name="Distance">Distance from the ray's origin to the hit point.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The rigid body of the collider that was hit, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

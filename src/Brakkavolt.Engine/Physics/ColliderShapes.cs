/*
 * Ties Jitter2 shapes to their collider: CollisionFilter casts each proxy to IColliderShape and
 * reads Owner for triggers, layers and ignored pairs, and lets a pair through when either proxy
 * lacks the interface.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brakkavolt.Engine.Physics;

/// <summary>A Jitter2 shape that knows which collider it was made for, so filters and contacts find it without a lookup.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>
/// Needs its own Owner although it wraps another shape, because the filter examines the proxy
/// itself and not what is inside.
/// </summary>
internal sealed class ColliderTransformedShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix transform)
    : TransformedShape(shape, translation, transform), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>
/// Triangles of one mesh share an Owner, so their contacts fall under one ContactPair key.
/// </summary>
internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}

using System.Numerics;
using Brakkavolt.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Brakkavolt.Engine.Physics;

/// <summary>
/// A shape that takes part in physics. It belongs to the nearest rigid body on its object or an ancestor
/// (a compound of that body); without one it is static geometry. A trigger senses overlaps and never pushes.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private PhysicsWorld? _world;

    /// <summary>True for a trigger volume: it reports overlaps and does not collide.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            MathChecks.Require(value, nameof(Center));
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    internal int Id { get; set; }

    internal PhysicsBody? Body { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>Number of collider pairs set to ignore that involve this collider; zero skips the lookup.</summary>
    internal int IgnoredPairCount { get; set; }

    /// <summary>Adds this collider's Jitter2 shapes, placed by <paramref name="colliderToBody"/> (collider local space to body space).</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> shapes, in Matrix4x4 colliderToBody);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _world = PhysicsWorld.Of(Host);
        _world.AddCollider(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => _world?.RemoveCollider(this);

    /// <summary>Rebuilds the shapes after a change of size or kind.</summary>
    protected void ShapeChanged()
    {
        if (Body is not null) _world?.RebuildCollider(this);
    }
}

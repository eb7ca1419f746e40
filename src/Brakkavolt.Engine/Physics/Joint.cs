using System.Numerics;
using Brakkavolt.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;

namespace Brakkavolt.Engine.Physics;

/// <summary>
/// Holds this object's rigid body to a connected body. Setting the connected body to none releases the
/// joint: both bodies move freely. The relative pose at the moment the joint takes hold is its rest pose.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private PhysicsWorld? _world;

    /// <summary>The body this one is held to; none releases the joint.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            Changed();
        }
    }

    /// <summary>The point the bodies share, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            MathChecks.Require(value, nameof(Anchor));
            _anchor = value;
            Changed();
        }
    }

    /// <summary>True while the joint holds two bodies in the simulation.</summary>
    public bool IsHolding => HeldBody is not null;

    internal PhysicsBody? HeldBody { get; private set; }

    internal PhysicsBody? HeldConnectedBody { get; private set; }

    /// <summary>Creates the Jitter2 constraints between the two bodies at their current poses.</summary>
    internal abstract void CreateConstraints(World world, RigidBody own, RigidBody connected, Vector3 worldAnchor);

    /// <summary>Removes the constraints made by <see cref="CreateConstraints"/>.</summary>
    internal abstract void RemoveConstraints(World world);

    /// <summary>Adds what acts on the bodies besides the constraints (springs); called before each step.</summary>
    internal virtual void ApplyForces(PhysicsBody own, PhysicsBody connected) { }

    internal void Hold(World world, PhysicsBody own, PhysicsBody connected)
    {
        CreateConstraints(world, own.Jitter, connected.Jitter, Transform.TransformPoint(_anchor));
        HeldBody = own;
        HeldConnectedBody = connected;
    }

    internal void Release(World world)
    {
        if (HeldBody is null) return;
        RemoveConstraints(world);
        HeldBody = null;
        HeldConnectedBody = null;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _world = PhysicsWorld.Of(Host);
        _world.AddJoint(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => _world?.RemoveJoint(this);

    /// <summary>Rebuilds the joint from its settings before the next step.</summary>
    protected void Changed() => _world?.ReleaseJoint(this);
}

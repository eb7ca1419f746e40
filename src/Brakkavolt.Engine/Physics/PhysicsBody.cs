using System.Numerics;
using Brakkavolt.Engine.Core;
using Jitter2.Dynamics;

namespace Brakkavolt.Engine.Physics;

/// <summary>
/// One Jitter2 body and what the layer keeps beside it: its colliders, the pose last exchanged with its
/// transform, the forces queued for the next step and the poses interpolation draws between.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitter, Rigidbody? rigidbody, Transform transform)
    {
        Jitter = jitter;
        Rigidbody = rigidbody;
        Transform = transform;
    }

    public RigidBody Jitter { get; }

    /// <summary>The component driving this body; null for the body of one static collider.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The object whose world pose is the body's pose.</summary>
    public Transform Transform { get; }

    public List<Collider> Colliders { get; } = new();

    public bool IsStatic => Rigidbody is null;

    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public bool IsKinematic => Rigidbody is { IsKinematic: true };

    // The transform pose as last written or read by physics; a differing transform means someone moved it.
    public int SyncedVersion;
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation;

    // Poses after the last two steps, for interpolation.
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation;
    public Vector3 CurrentPosition;
    public Quaternion CurrentRotation;
    public bool ShowsInterpolatedPose;

    // Continuous forces and accelerations for the next step, in world space.
    public Vector3 Force;
    public Vector3 Torque;
    public Vector3 Acceleration;
    public Vector3 AngularAcceleration;

    /// <summary>Just became dynamic: Jitter2 adds gravity one step late, so the first step gets it from us.</summary>
    public bool NeedsFirstGravity;

    // A kinematic move requested for the next step.
    public bool HasMoveTarget;
    public Vector3 MoveTargetPosition;
    public Quaternion MoveTargetRotation;

    /// <summary>Depth in the hierarchy, so parents are written before their children.</summary>
    public int Depth;
    /// <summary>Order of creation; breaks ties between bodies of the same depth.</summary>
    public int Sequence;

    /// <summary>Joints holding this body; its contacts with jointed partners are filtered out.</summary>
    public int JointCount;

    public Vector3 Position => Jitter.Position.ToNumerics();

    public Quaternion Rotation => Jitter.Orientation.ToNumerics();

    /// <summary>True when the transform's world pose differs from the one physics last exchanged with it.</summary>
    public bool TransformMoved()
    {
        if (Transform.Version == SyncedVersion) return false;
        if (Transform.Position == SyncedPosition && Transform.Rotation == SyncedRotation)
        {
            SyncedVersion = Transform.Version;
            return false;
        }
        return true;
    }

    /// <summary>Records the transform's current pose as the exchanged one.</summary>
    public void RecordTransform()
    {
        SyncedVersion = Transform.Version;
        SyncedPosition = Transform.Position;
        SyncedRotation = Transform.Rotation;
    }

    public void ClearQueuedForces()
    {
        Force = Vector3.Zero;
        Torque = Vector3.Zero;
        Acceleration = Vector3.Zero;
        AngularAcceleration = Vector3.Zero;
    }

    public static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}

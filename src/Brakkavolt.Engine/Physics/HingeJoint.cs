using System.Numerics;
using Brakkavolt.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JitterHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Brakkavolt.Engine.Physics;

/// <summary>A hinge: the bodies share the anchor and turn relative to each other only about the axis, optionally within limits and with a spring.</summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private float _minAngle;
    private float _maxAngle;
    private JitterHinge? _hinge;

    /// <summary>The turning axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            MathChecks.Require(value, nameof(Axis));
            if (value.LengthSquared() < 1e-12f) throw new ArgumentException("A hinge axis must not be zero.");
            _axis = value;
            Changed();
        }
    }

    /// <summary>Whether the turn is limited to <see cref="MinAngle"/>..<see cref="MaxAngle"/>.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Changed();
        }
    }

    /// <summary>The lower limit in degrees from the rest pose.</summary>
    public float MinAngle
    {
        get => _minAngle;
        set
        {
            _minAngle = value;
            Changed();
        }
    }

    /// <summary>The upper limit in degrees from the rest pose.</summary>
    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            _maxAngle = value;
            Changed();
        }
    }

    /// <summary>Whether a spring pulls the hinge toward <see cref="SpringTargetAngle"/>.</summary>
    public bool UseSpring { get; set; }

    /// <summary>Spring stiffness in newton-metres per radian.</summary>
    public float Spring { get; set; }

    /// <summary>Spring damping in newton-metre-seconds per radian.</summary>
    public float Damper { get; set; }

    /// <summary>The angle in degrees from the rest pose that the spring pulls toward.</summary>
    public float SpringTargetAngle { get; set; }

    /// <summary>The current angle in degrees from the rest pose (0 while released).</summary>
    public float Angle => _hinge is null ? 0f : (float)_hinge.HingeAngle.Angle * 180f / MathF.PI;

    internal override void CreateConstraints(World world, RigidBody own, RigidBody connected, Vector3 worldAnchor)
    {
        var limit = _useLimits ? AngularLimit.FromDegree(MathF.Min(_minAngle, _maxAngle), MathF.Max(_minAngle, _maxAngle)) : AngularLimit.Full;
        _hinge = new JitterHinge(world, own, connected, worldAnchor.ToJitter(), Transform.TransformDirection(_axis).ToJitter(), limit, JointDrive.None);
    }

    internal override void RemoveConstraints(World world)
    {
        _hinge?.Remove();
        _hinge = null;
    }

    internal override void ApplyForces(PhysicsBody own, PhysicsBody connected)
    {
        if (!UseSpring || _hinge is null || (Spring == 0f && Damper == 0f)) return;
        var axis = Vector3.Normalize(Transform.TransformDirection(_axis));
        var angle = (float)_hinge.HingeAngle.Angle;
        var relativeSpin = Vector3.Dot(connected.Jitter.AngularVelocity.ToNumerics() - own.Jitter.AngularVelocity.ToNumerics(), axis);
        var torque = Spring * (SpringTargetAngle * MathF.PI / 180f - angle) - Damper * relativeSpin;
        if (!float.IsFinite(torque)) return;
        // The hinge angle grows as the connected body turns about the axis relative to this one.
        connected.Torque += axis * torque;
        own.Torque -= axis * torque;
    }
}

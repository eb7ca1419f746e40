using System.Numerics;
using Brakkavolt.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JitterHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Brakkavolt.Engine.Physics;

/// <summary>
/// A hinge: the bodies share the anchor and turn relative to each other only about the axis, optionally
/// within limits and with a spring. With suspension (a wheel's), the connected body may also slide along
/// the suspension axis within the travel, held by a spring and damper that are solved implicitly so that
/// stiff values stay stable at the project's step.
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private float _minAngle;
    private float _maxAngle;
    private bool _useSuspension;
    private Vector3 _suspensionAxis = Vector3.UnitY;
    private float _suspensionTravel = 0.1f;
    private float _suspensionSpring = 15000f;
    private float _suspensionDamper = 1200f;
    private JitterHinge? _hinge;
    private HingeAngle? _suspendedAngle;
    private PointOnLine? _suspensionLine;
    private LinearAxisServo? _suspensionSpringServo;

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

    /// <summary>Whether the connected body may slide along <see cref="SuspensionAxis"/>, sprung.</summary>
    public bool UseSuspension
    {
        get => _useSuspension;
        set
        {
            _useSuspension = value;
            Changed();
        }
    }

    /// <summary>The direction the connected body slides along, in this object's local space.</summary>
    public Vector3 SuspensionAxis
    {
        get => _suspensionAxis;
        set
        {
            MathChecks.Require(value, nameof(SuspensionAxis));
            if (value.LengthSquared() < 1e-12f) throw new ArgumentException("A suspension axis must not be zero.");
            _suspensionAxis = value;
            Changed();
        }
    }

    /// <summary>How far in metres the connected body may slide each way from the anchor.</summary>
    public float SuspensionTravel
    {
        get => _suspensionTravel;
        set
        {
            _suspensionTravel = RequirePositive(value, nameof(SuspensionTravel), _suspensionTravel);
            Changed();
        }
    }

    /// <summary>Suspension stiffness in newtons per metre.</summary>
    public float SuspensionSpring
    {
        get => _suspensionSpring;
        set
        {
            _suspensionSpring = RequirePositive(value, nameof(SuspensionSpring), _suspensionSpring);
            Changed();
        }
    }

    /// <summary>Suspension damping in newton-seconds per metre.</summary>
    public float SuspensionDamper
    {
        get => _suspensionDamper;
        set
        {
            _suspensionDamper = RequirePositive(value, nameof(SuspensionDamper), _suspensionDamper);
            Changed();
        }
    }

    /// <summary>The current angle in degrees from the rest pose (0 while released).</summary>
    public float Angle => (_hinge?.HingeAngle ?? _suspendedAngle) is { } angle ? (float)angle.Angle * MathUtil.Rad2Deg : 0f;

    /// <summary>How far in metres the connected body has slid along the suspension axis (0 without suspension).</summary>
    public float SuspensionPosition => _suspensionSpringServo?.Position ?? 0f;

    internal override void CreateConstraints(World world, RigidBody own, RigidBody connected, Vector3 worldAnchor)
    {
        var limit = _useLimits ? AngularLimit.FromDegree(MathF.Min(_minAngle, _maxAngle), MathF.Max(_minAngle, _maxAngle)) : AngularLimit.Full;
        var axis = Transform.TransformDirection(_axis).ToJitter();
        if (!_useSuspension)
        {
            _hinge = new JitterHinge(world, own, connected, worldAnchor.ToJitter(), axis, limit, JointDrive.None);
            return;
        }
        var anchor = worldAnchor.ToJitter();
        var slide = Transform.TransformDirection(_suspensionAxis).ToJitter();
        _suspendedAngle = world.CreateConstraint<HingeAngle>(own, connected);
        _suspendedAngle.Initialize(axis, limit);
        _suspensionLine = world.CreateConstraint<PointOnLine>(own, connected);
        _suspensionLine.Initialize(slide, anchor, anchor, LinearLimit.FromMinMax(-_suspensionTravel, _suspensionTravel));
        _suspensionSpringServo = world.CreateConstraint<LinearAxisServo>(own, connected);
        _suspensionSpringServo.Initialize(slide, anchor, anchor);
        _suspensionSpringServo.MaximumForce = float.PositiveInfinity;
        // A soft constraint is a spring and damper: softness = 1 / damper, bias = stiffness · step / damper.
        _suspensionSpringServo.Softness = 1f / _suspensionDamper;
        _suspensionSpringServo.Bias = _suspensionSpring * Host.Clock.FixedDeltaTime / _suspensionDamper;
    }

    internal override void RemoveConstraints(World world)
    {
        _hinge?.Remove();
        _hinge = null;
        if (_suspendedAngle is not null) world.Remove(_suspendedAngle);
        if (_suspensionLine is not null) world.Remove(_suspensionLine);
        if (_suspensionSpringServo is not null) world.Remove(_suspensionSpringServo);
        _suspendedAngle = null;
        _suspensionLine = null;
        _suspensionSpringServo = null;
    }

    internal override void ApplyForces(PhysicsBody own, PhysicsBody connected)
    {
        if (!UseSpring || (_hinge?.HingeAngle ?? _suspendedAngle) is not { } hingeAngle || (Spring == 0f && Damper == 0f)) return;
        var axis = Vector3.Normalize(Transform.TransformDirection(_axis));
        var angle = (float)hingeAngle.Angle;
        var relativeSpin = Vector3.Dot(connected.Jitter.AngularVelocity.ToNumerics() - own.Jitter.AngularVelocity.ToNumerics(), axis);
        var torque = Spring * (SpringTargetAngle * MathUtil.Deg2Rad - angle) - Damper * relativeSpin;
        if (!float.IsFinite(torque)) return;
        // The hinge angle grows as the connected body turns about the axis relative to this one.
        connected.Torque += axis * torque;
        own.Torque -= axis * torque;
    }

    private float RequirePositive(float value, string what, float current)
    {
        if (float.IsFinite(value) && value > 0f) return value;
        Log.Error($"{this}: refused {what} {value}; it must be a positive number.");
        return current;
    }
}

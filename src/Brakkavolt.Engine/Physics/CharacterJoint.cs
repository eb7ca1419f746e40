using System.Numerics;
using Brakkavolt.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Brakkavolt.Engine.Physics;

/// <summary>A ball-and-socket joint for limbs: the bodies share the anchor, swing within a cone about the axis and twist about it within limits.</summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private float _lowTwistLimit = -20f;
    private float _highTwistLimit = 70f;
    private float _swingLimit = 40f;
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;

    /// <summary>The twist axis (the limb's length) in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            MathChecks.Require(value, nameof(Axis));
            if (value.LengthSquared() < 1e-12f) throw new ArgumentException("A joint axis must not be zero.");
            _axis = value;
            Changed();
        }
    }

    /// <summary>The lowest twist in degrees from the rest pose.</summary>
    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set
        {
            _lowTwistLimit = value;
            Changed();
        }
    }

    /// <summary>The highest twist in degrees from the rest pose.</summary>
    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set
        {
            _highTwistLimit = value;
            Changed();
        }
    }

    /// <summary>How far in degrees the axis may swing away from its rest direction (1 to 179).</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = value;
            Changed();
        }
    }

    internal override void CreateConstraints(World world, RigidBody own, RigidBody connected, Vector3 worldAnchor)
    {
        var axis = Transform.TransformDirection(_axis).ToJitter();
        _socket = world.CreateConstraint<BallSocket>(own, connected);
        _socket.Initialize(worldAnchor.ToJitter());
        _cone = world.CreateConstraint<ConeLimit>(own, connected);
        _cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(_swingLimit, 1f, 179f)));
        _twist = world.CreateConstraint<TwistAngle>(own, connected);
        _twist.Initialize(axis, axis, AngularLimit.FromDegree(MathF.Min(_lowTwistLimit, _highTwistLimit), MathF.Max(_lowTwistLimit, _highTwistLimit)));
    }

    internal override void RemoveConstraints(World world)
    {
        if (_socket is not null) world.Remove(_socket);
        if (_cone is not null) world.Remove(_cone);
        if (_twist is not null) world.Remove(_twist);
        _socket = null;
        _cone = null;
        _twist = null;
    }
}

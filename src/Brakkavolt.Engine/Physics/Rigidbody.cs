using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Physics;

/// <summary>
/// Puts its object under physics: the object's pose follows the simulated body (or, when kinematic,
/// the body follows the object's transform and its hierarchy). Colliders on the object and on its
/// children without a rigid body of their own are the body's shapes.
/// </summary>
public sealed partial class Rigidbody : Component
{
    /// <summary>The angular speed limit of a new body, in radians per second.</summary>
    public const float DefaultMaxAngularVelocity = 7f;

    /// <summary>The friction coefficient of a new body (Jitter2's default).</summary>
    public const float DefaultFriction = 0.2f;

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private float _maxAngularVelocity = DefaultMaxAngularVelocity;
    private float _friction = DefaultFriction;
    private CollisionDetectionMode _collisionDetection;
    private PhysicsWorld? _world;

    /// <summary>Mass in kilograms; the inertia follows from the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"{this}: refused mass {value}; a mass must be a positive number.");
                return;
            }
            _mass = value;
            if (Body is not null) _world!.UpdateMass(Body);
        }
    }

    /// <summary>Linear damping: the fraction of velocity lost per second (roughly).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!RequireNonNegative(value, nameof(Drag))) return;
            _drag = value;
            ApplyDamping();
        }
    }

    /// <summary>Angular damping: the fraction of angular velocity lost per second (roughly).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!RequireNonNegative(value, nameof(AngularDrag))) return;
            _angularDrag = value;
            ApplyDamping();
        }
    }

    /// <summary>A kinematic body is not moved by forces or contacts; it follows its transform and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is not null) _world!.ApplyMotionType(Body);
        }
    }

    /// <summary>Whether gravity acts on the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.Jitter.AffectedByGravity = value;
        }
    }

    /// <summary>Freezes of motion along and rotation about the world axes (dynamic bodies only).</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints.FreezeAll;
            if (Body is not null) _world!.ApplyMotionType(Body);
        }
    }

    /// <summary>The largest angular speed the body may reach, in radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            if (!RequireNonNegative(value, nameof(MaxAngularVelocity))) return;
            _maxAngularVelocity = value;
        }
    }

    /// <summary>Friction coefficient of the body's contacts; a contact uses the larger of its two bodies' values.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!RequireNonNegative(value, nameof(Friction))) return;
            _friction = value;
            if (Body is not null) Body.Jitter.Friction = value;
        }
    }

    /// <summary>Whether the drawn pose is smoothed between physics steps.</summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Discrete or continuous (swept) contact detection.</summary>
    public CollisionDetectionMode CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (Body is not null) Body.Jitter.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>Velocity in metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Body?.Jitter.Velocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (!RequireFinite(value, nameof(Velocity)) || Body is null) return;
            Body.Jitter.Velocity = value.ToJitter();
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.Jitter.AngularVelocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (!RequireFinite(value, nameof(AngularVelocity)) || Body is null) return;
            Body.Jitter.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>The body's position as of the last physics step; setting it teleports the body and its object.</summary>
    public Vector3 Position
    {
        get => Body?.Position ?? Transform.Position;
        set
        {
            if (!RequireFinite(value, nameof(Position))) return;
            Transform.Position = value;
            if (Body is not null) _world!.Teleport(Body);
        }
    }

    /// <summary>The body's rotation as of the last physics step; setting it teleports the body and its object.</summary>
    public Quaternion Rotation
    {
        get => Body?.Rotation ?? Transform.Rotation;
        set
        {
            if (!MathChecks.IsFinite(value))
            {
                Log.Error($"{this}: refused a non-finite rotation {value}.");
                return;
            }
            Transform.Rotation = value;
            if (Body is not null) _world!.Teleport(Body);
        }
    }

    internal PhysicsBody? Body { get; set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _world = PhysicsWorld.Of(Host);
        _world.AddBody(this);
        if (Body is not null) Body.Jitter.Friction = _friction;
    }

    /// <inheritdoc />
    protected override void OnDisable() => _world?.RemoveBody(this);

    internal void ApplyDamping()
    {
        if (Body is null) return;
        var dt = Host.Clock.FixedDeltaTime;
        Body.Jitter.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
    }

    private bool RequireFinite(Vector3 value, string what)
    {
        if (MathChecks.IsFinite(value)) return true;
        Log.Error($"{this}: refused a non-finite {what} {value}.");
        return false;
    }

    private bool RequireNonNegative(float value, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return true;
        Log.Error($"{this}: refused {what} {value}; it must be a finite number of at least 0.");
        return false;
    }
}

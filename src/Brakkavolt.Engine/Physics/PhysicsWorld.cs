using System.Numerics;
using Brakkavolt.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;

namespace Brakkavolt.Engine.Physics;

/// <summary>
/// The physics of one game: a Jitter2 world stepped once per fixed step, the bodies and colliders of the
/// scene, the layer collision matrix, and the contact and trigger events sent to components after each step.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    /// <summary>
    /// Solver substeps per physics step: with the project's 0.02 s step, two keep jointed wheels stiff and
    /// spring constants stable, where one lets a bike nose over on bumps.
    /// </summary>
    public const int SubstepCount = 2;

    /// <summary>The gravity of a new world, in metres per second squared.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly GameHost _host;
    private readonly World _world;
    private readonly CollisionFilter _filter = new();
    private readonly List<PhysicsBody> _movingBodies = new();
    private readonly List<PhysicsBody> _staticBodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<ulong, Collider> _colliderByShapeId = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Collider> _reattach = new();
    private int _nextColliderId;
    private int _nextBodySequence;
    private bool _orderDirty;

    internal PhysicsWorld(GameHost host)
    {
        _host = host;
        _world = new World
        {
            SubstepCount = SubstepCount,
            // Bit-identical runs across processes at no measurable cost; replays and tests rely on it.
            SolveMode = SolveMode.Deterministic,
            Gravity = DefaultGravity.ToJitter(),
            BroadPhaseFilter = _filter,
            NarrowPhaseFilter = new SphereOnMeshFilter(),
        };
        _world.PostSubStep += LimitAngularSpeeds;
        _rayFilter = RayAccepts;
    }

    /// <summary>The physics of <paramref name="host"/>, created on first use.</summary>
    public static PhysicsWorld Of(GameHost host) => host.GetOrAddSystem(h => new PhysicsWorld(h));

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            if (!MathChecks.IsFinite(value))
            {
                Log.Error($"Physics: refused a non-finite gravity {value}.");
                return;
            }
            _world.Gravity = value.ToJitter();
        }
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Bodies that move (dynamic and kinematic).</summary>
    public int MovingBodyCount => _movingBodies.Count;

    /// <inheritdoc />
    public void Shutdown() => _world.Dispose();

    internal void AddBody(Rigidbody rigidbody)
    {
        var transform = rigidbody.Transform;
        var jitter = _world.CreateRigidBody();
        jitter.Position = transform.Position.ToJitter();
        jitter.Orientation = transform.Rotation.ToJitter();
        var body = new PhysicsBody(jitter, rigidbody, transform) { Sequence = ++_nextBodySequence, NeedsFirstGravity = true };
        jitter.Tag = body;
        rigidbody.Body = body;
        Subscribe(body);
        jitter.AffectedByGravity = rigidbody.UseGravity;
        jitter.EnableCcd = rigidbody.CollisionDetection == CollisionDetectionMode.Continuous;
        rigidbody.ApplyDamping();
        ResetPoses(body);
        _movingBodies.Add(body);
        _orderDirty = true;

        // Colliders below that were static or on an outer body now belong to this one.
        foreach (var collider in _colliders)
            if (collider.Transform.IsChildOf(transform) && NearestBody(collider) == body) _reattach.Add(collider);
        foreach (var collider in _reattach)
        {
            Detach(collider);
            Attach(collider, body);
        }
        _reattach.Clear();
        ApplyMotionType(body);
        UpdateMass(body);
    }

    internal void RemoveBody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body) return;
        ReleaseJointsOf(body);
        _reattach.AddRange(body.Colliders);
        foreach (var collider in _reattach) Detach(collider);
        _world.Remove(body.Jitter);
        rigidbody.Body = null;
        _movingBodies.Remove(body);
        // Colliders that stay active fall back to an outer body or become static.
        foreach (var collider in _reattach)
            if (collider.GameObject.ActiveInHierarchy) Attach(collider, NearestBody(collider));
        _reattach.Clear();
    }

    internal void AddCollider(Collider collider)
    {
        AssignId(collider);
        _colliders.Add(collider);
        Attach(collider, NearestBody(collider));
    }

    internal void RemoveCollider(Collider collider)
    {
        Detach(collider);
        _colliders.Remove(collider);
    }

    internal void RebuildCollider(Collider collider)
    {
        var body = collider.Body;
        Detach(collider);
        Attach(collider, body is { IsStatic: false } ? body : null);
    }

    /// <summary>Gives a collider its id (pair keys and event order use it) the first time physics meets it.</summary>
    internal void AssignId(Collider collider)
    {
        if (collider.Id == 0) collider.Id = ++_nextColliderId;
    }

    /// <summary>Places <paramref name="body"/> at its transform's pose at once, dropping its contacts and its motion history.</summary>
    internal void Teleport(PhysicsBody body)
    {
        body.Jitter.Position = body.Transform.Position.ToJitter();
        body.Jitter.Orientation = body.Transform.Rotation.ToJitter();
        if (body.IsKinematic)
        {
            body.Jitter.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.Jitter.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
        ResetPoses(body);
    }

    internal void ApplyMotionType(PhysicsBody body)
    {
        var rigidbody = body.Rigidbody!;
        var jitter = body.Jitter;
        var becomesDynamic = !rigidbody.IsKinematic && jitter.MotionType != MotionType.Dynamic;
        jitter.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.NeedsFirstGravity |= becomesDynamic;
        // Freezes bind what forces and contacts do; a kinematic body goes wherever its transform goes.
        jitter.AllowedMotion = rigidbody.IsKinematic ? MotionAxes.All : AllowedMotion(rigidbody.Constraints);
        if (rigidbody.IsKinematic) body.ClearQueuedForces();
    }

    internal void UpdateMass(PhysicsBody body)
    {
        var mass = body.Rigidbody!.Mass;
        var inertia = Jitter2.LinearMath.JSymmetricMatrix.Zero;
        var shapeMass = 0f;
        foreach (var collider in body.Colliders)
        {
            if (collider.IsTrigger || collider is MeshCollider) continue;
            foreach (var shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out var m);
                inertia += shapeInertia;
                shapeMass += m;
            }
        }
        // Without solid shapes the body gets the inertia of a unit cube of its mass.
        inertia = shapeMass > 0f
            ? Jitter2.LinearMath.JSymmetricMatrix.Multiply(inertia, mass / shapeMass)
            : Jitter2.LinearMath.JSymmetricMatrix.Multiply(Jitter2.LinearMath.JSymmetricMatrix.Identity, mass / 6f);
        body.Jitter.SetMassInertia(inertia, mass);
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var allowed = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }

    /// <summary>The body of the nearest enabled rigid body on the collider's object or an ancestor, or null.</summary>
    private static PhysicsBody? NearestBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
            foreach (var component in t.GameObject.Components)
                if (component is Rigidbody { Body: { } body }) return body;
        return null;
    }

    private void Attach(Collider collider, PhysicsBody? body)
    {
        if (body is null)
        {
            var jitter = _world.CreateRigidBody();
            jitter.Position = collider.Transform.Position.ToJitter();
            jitter.Orientation = collider.Transform.Rotation.ToJitter();
            jitter.MotionType = MotionType.Static;
            body = new PhysicsBody(jitter, null, collider.Transform);
            jitter.Tag = body;
            Subscribe(body);
            body.RecordTransform();
            _staticBodies.Add(body);
        }
        var bodyPose = Matrix4x4.CreateFromQuaternion(body.Rotation) * Matrix4x4.CreateTranslation(body.Position);
        Matrix4x4.Invert(bodyPose, out var worldToBody);
        var colliderToBody = collider.Transform.LocalToWorld * worldToBody;

        collider.Body = body;
        body.Colliders.Add(collider);
        collider.CreateShapes(collider.Shapes, colliderToBody);
        foreach (var shape in collider.Shapes)
        {
            body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _colliderByShapeId[shape.ShapeId] = collider;
        }
        if (collider.IsTrigger) _triggers.Add(collider);
        if (body.Rigidbody is not null) UpdateMass(body);
    }

    private void Detach(Collider collider)
    {
        if (collider.Body is not { } body) return;
        EndContactsOf(collider);
        EndOverlapsOf(collider);
        foreach (var shape in collider.Shapes)
        {
            body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _colliderByShapeId.Remove(shape.ShapeId);
        }
        collider.Shapes.Clear();
        body.Colliders.Remove(collider);
        collider.Body = null;
        if (collider.IsTrigger) _triggers.Remove(collider);
        if (body.IsStatic)
        {
            _world.Remove(body.Jitter);
            _staticBodies.Remove(body);
        }
        else if (body.Rigidbody is not null) UpdateMass(body);
    }

    private void Subscribe(PhysicsBody body)
    {
        var jitter = body.Jitter;
        // Both bodies of an arbiter raise its events; the first one speaks for the pair.
        jitter.BeginCollide += arbiter => { if (arbiter.Body1 == jitter) OnBeginCollide(arbiter); };
        jitter.EndCollide += arbiter => { if (arbiter.Body1 == jitter) OnEndCollide(arbiter); };
    }

    private static void ResetPoses(PhysicsBody body)
    {
        body.CurrentPosition = body.PreviousPosition = body.Position;
        body.CurrentRotation = body.PreviousRotation = body.Rotation;
        body.ShowsInterpolatedPose = false;
        body.RecordTransform();
    }
}

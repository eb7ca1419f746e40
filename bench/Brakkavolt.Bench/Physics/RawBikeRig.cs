/*
 * Builds the BikeRigLayout scene straight on a Jitter2 world, as the reference for EngineBikeRig.
 * Step drives the wheels and steps the world on one thread; the world then calls LimitSpeeds after
 * each substep and FollowFrame after the whole step. Both callbacks work from lists filled during
 * construction: _dynamic holds the bodies whose spin is capped, _rider the kinematic parts with
 * their offsets from the frame. RiderFilter drops unwanted pairs by comparing body tags.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Brakkavolt.Engine.Core;
using JitterConversions = Brakkavolt.Engine.Physics.JitterConversions;
using PhysicsWorld = Brakkavolt.Engine.Physics.PhysicsWorld;
using Rigidbody = Brakkavolt.Engine.Physics.Rigidbody;

namespace Brakkavolt.Bench.Physics;

/// <summary>
/// The same bodies stepped in Jitter2 directly, with what the game needs done by hand: the rider follows
/// the frame, rider and bike do not collide, speeds are limited, damping and the wheel-on-mesh contact filter match.
/// </summary>
internal sealed class RawBikeRig : IDisposable
{
    /// <summary>
    /// Tags are compared by reference, so these two objects serve purely as identities. Ground and
    /// props get no tag and therefore match neither.
    /// </summary>
    private static readonly object BikeTag = new();
    private static readonly object RiderTag = new();

    private readonly World _world = new() { SubstepCount = PhysicsWorld.SubstepCount, SolveMode = SolveMode.Deterministic };
    private readonly RigidBody _frame;
    private readonly RigidBody _rear;
    private readonly RigidBody _front;
    /// <summary>
    /// Filled by Dynamic with the 50 props, the frame and the two wheels; the kinematic rider parts
    /// stay out.
    /// </summary>
    private readonly List<RigidBody> _dynamic = new();
    private readonly List<(RigidBody Body, JVector Offset)> _rider = new();

    public RawBikeRig()
    {
        _world.Gravity = J(PhysicsWorld.DefaultGravity);
        _world.BroadPhaseFilter = new RiderFilter();
        // The engine's smoothing of spheres on meshes, so that both bikes ride the same way.
        _world.NarrowPhaseFilter = new Brakkavolt.Engine.Physics.SphereOnMeshFilter();
        // Spin is capped within the step, so a later substep starts from the limited speed; the
        // rider is moved once, when the frame has reached its final pose.
        _world.PostSubStep += LimitSpeeds;
        _world.PostStep += FollowFrame;

        var (vertices, indices) = BikeRigLayout.Ground();
        var mesh = new TriangleMesh(vertices.Select(v => new JVector(v.X, v.Y, v.Z)).ToArray(), indices, ignoreDegenerated: true);
        var ground = _world.CreateRigidBody();
        // Preserve skips deriving mass from the triangles, which enclose no volume of their own;
        // the body is static anyway.
        ground.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;

        for (var i = 0; i < BikeRigLayout.PropCount; i++)
            Dynamic(new BoxShape(J(BikeRigLayout.PropSize)), BikeRigLayout.PropPosition(i), BikeRigLayout.PropMass, MotionAxes.All);

        // Created before the wheels, because Wheel ties its hinge to _frame.
        _frame = Dynamic(new BoxShape(J(BikeRigLayout.FrameSize)), BikeRigLayout.FramePosition, BikeRigLayout.FrameMass, MotionAxes.PlaneXY);
        _frame.Tag = BikeTag;
        _rear = Wheel(BikeRigLayout.RearWheelOffset);
        _front = Wheel(BikeRigLayout.FrontWheelOffset);

        foreach (var (offset, size) in BikeRigLayout.RiderParts)
        {
            var part = _world.CreateRigidBody();
            part.AddShape(new BoxShape(J(size)));
            part.SetMassInertia(BikeRigLayout.RiderPartMass);
            part.Position = J(BikeRigLayout.FramePosition + offset);
            part.MotionType = MotionType.Kinematic;
            part.Tag = RiderTag;
            _rider.Add((part, J(offset)));
        }
        var head = _rider[2].Body;
        // The same part that carries the trigger in EngineBikeRig. Preserve keeps the mass and
        // inertia already set from the box, so the sphere does not make the part heavier.
        head.AddShape(new SphereShape(0.15f), MassInertiaUpdateMode.Preserve);
    }

    public float FrameX => _rear.Position.X;




    public void Step()
    {
        Drive(_front, 1f);
        Drive(_rear, 0.8f);
        _world.Step(Clock.DefaultFixedDeltaTime, multiThread: false);
    }

    public void Dispose() => _world.Dispose();

    private static JVector J(Vector3 v) => JitterConversions.ToJitter(v);

    /// <summary>
    /// Does by hand what an impulse torque does: impulse times inverse inertia is the change in
    /// spin. A solid sphere of mass 10 and radius 0.35 has inertia 0.49, so the front wheel's -1.2
    /// changes its spin by about -2.45 rad/s per step.
    /// </summary>
    private static void Drive(RigidBody wheel, float share)
    {
        if (wheel.AngularVelocity.Length() < BikeRigLayout.WheelSpeedLimit)
            wheel.AngularVelocity += JVector.Transform(new JVector(0f, 0f, -share * BikeRigLayout.WheelSpeedLimit * Clock.DefaultFixedDeltaTime), wheel.Data.InverseInertiaWorld);
    }

    /// <summary>
    /// The hinge is placed at the wheel's own position, so Dynamic must have set that first.
    /// </summary>
    private RigidBody Wheel(Vector3 offset)
    {
        var wheel = Dynamic(new SphereShape(BikeRigLayout.WheelRadius), BikeRigLayout.FramePosition + offset, BikeRigLayout.WheelMass, MotionAxes.PlaneXY);
        wheel.Tag = BikeTag;
        _ = new HingeJoint(_world, _frame, wheel, wheel.Position, JVector.UnitZ, AngularLimit.Full, JointDrive.None);
        return wheel;
    }

    /// <summary>
    /// The shape goes on before the mass is set, because the inertia is worked out from the shape.
    /// Registering the body in _dynamic is what puts it under LimitSpeeds.
    /// </summary>
    private RigidBody Dynamic(RigidBodyShape shape, Vector3 position, float mass, MotionAxes motion)
    {
        var body = _world.CreateRigidBody();
        body.AddShape(shape);
        body.SetMassInertia(mass);
        body.Position = J(position);
        body.Damping = (0f, 0.001f);
        body.AllowedMotion = motion;
        _dynamic.Add(body);
        return body;
    }

    private void LimitSpeeds(TimeStep step)
    {
        foreach (var body in _dynamic)
        {
            var limit = body == _rear || body == _front ? BikeRigLayout.WheelSpeedLimit : Rigidbody.DefaultMaxAngularVelocity;
            ref var data = ref body.Data;
            var speed = data.AngularVelocity.Length();
            // Scales the vector and so keeps the axis: a wheel at 90 rad/s is multiplied by 60 /
            // 90 and ends at 60.
            if (speed > limit) data.AngularVelocity *= limit / speed;
        }
    }

    private void FollowFrame(TimeStep step)
    {
        ref var frame = ref _frame.Data;
        foreach (var (part, offset) in _rider)
        {
            ref var data = ref part.Data;
            // The offset is turned by the frame's orientation first, so the parts keep their
            // places on the bike when it pitches or flips.
            data.Position = frame.Position + JVector.Transform(offset, frame.Orientation);
            data.Orientation = frame.Orientation;
            // The velocities are copied as well, so that contacts with props see a moving rider
            // and not a resting body that jumps each step.
            part.Velocity = frame.Velocity;
            part.AngularVelocity = frame.AngularVelocity;
        }
    }

    /// <summary>
    /// True keeps a pair. Rider against bike and bike against bike are dropped in either order;
    /// rider against rider, ground and props pass, as do proxies that are not body shapes.
    /// </summary>
    private sealed class RiderFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
            || !((a.RigidBody.Tag == RiderTag && b.RigidBody.Tag == BikeTag) || (a.RigidBody.Tag == BikeTag && b.RigidBody.Tag == RiderTag) || (a.RigidBody.Tag == BikeTag && b.RigidBody.Tag == BikeTag));
    }
}

using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace Brakkavolt.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Advances the simulation by one fixed step and sends the step's contact and trigger events.</summary>
    public void FixedStep(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        var start = Stopwatch.GetTimestamp();
        SortBodiesIfNeeded();
        BuildPendingJoints();
        PushTransformsIntoBodies(deltaTime);
        ApplyJointSprings();
        ApplyQueuedForces(deltaTime);
        var jitterStart = Stopwatch.GetTimestamp();
        _world.Step(deltaTime, multiThread: false);
        JitterStepTicks += Stopwatch.GetTimestamp() - jitterStart;
        StepCount++;
        PullPosesIntoTransforms(deltaTime);
        CollectContactEvents();
        QueryTriggers();
        StepTicks += Stopwatch.GetTimestamp() - start;
        DeliverEvents();
    }

    /// <summary>Stopwatch ticks spent in the physics layer's steps so far, the components' event handlers left out.</summary>
    internal long StepTicks { get; private set; }

    /// <summary>Stopwatch ticks of those spent in Jitter2's own step.</summary>
    internal long JitterStepTicks { get; private set; }

    /// <summary>Before a step: bodies whose transform someone moved go there; kinematic moves set the velocity that reaches their target.</summary>
    private void PushTransformsIntoBodies(float dt)
    {
        foreach (var body in _movingBodies)
        {
            if (body.HasMoveTarget && !body.IsDynamic) SetKinematicVelocity(body, body.MoveTargetPosition, body.MoveTargetRotation, dt);
            else if (body.HasMoveTarget)
            {
                body.HasMoveTarget = false;
                body.Transform.SetPositionAndRotation(body.MoveTargetPosition, body.MoveTargetRotation);
                Teleport(body);
            }
            else if (body.TransformMoved()) Teleport(body);
        }
        foreach (var body in _staticBodies)
            if (body.TransformMoved()) Teleport(body);
    }

    /// <summary>Hands the forces queued since the last step to Jitter2 so that they act during this step (its own force input acts one step late).</summary>
    private void ApplyQueuedForces(float dt)
    {
        var substepDt = dt / _world.SubstepCount;
        foreach (var body in _movingBodies)
        {
            if (body.NeedsFirstGravity)
            {
                body.NeedsFirstGravity = false;
                if (body.IsDynamic && body.Jitter.AffectedByGravity) body.Acceleration += Gravity;
            }
            if (body.Force == Vector3.Zero && body.Torque == Vector3.Zero && body.Acceleration == Vector3.Zero && body.AngularAcceleration == Vector3.Zero) continue;
            ref var data = ref body.Jitter.Data;
            var linear = JVector.Multiply(body.Force.ToJitter(), data.InverseMassVector) + Masked(body.Acceleration.ToJitter(), data.InverseMassVector);
            var angular = JVector.Transform(body.Torque.ToJitter(), data.InverseInertiaWorld) + MaskedAngular(body.AngularAcceleration.ToJitter(), body);
            data.DeltaVelocity += linear * substepDt;
            data.DeltaAngularVelocity += angular * substepDt;
            body.ClearQueuedForces();
        }
    }

    /// <summary>After a step: dynamic bodies write their poses (parents first), then kinematic bodies take the pose of their transform.</summary>
    private void PullPosesIntoTransforms(float dt)
    {
        foreach (var body in _movingBodies)
        {
            if (!body.IsDynamic) continue;
            body.PreviousPosition = body.CurrentPosition;
            body.PreviousRotation = body.CurrentRotation;
            var position = body.Position;
            var rotation = body.Rotation;
            // A resting body keeps its transform untouched (and its children's versions unchanged), unless a parent
            // written above has just carried the transform away from the body.
            if (position == body.CurrentPosition && rotation == body.CurrentRotation && body.Transform.Version == body.SyncedVersion) continue;
            body.CurrentPosition = position;
            body.CurrentRotation = rotation;
            body.Transform.SetPositionAndRotation(position, rotation);
        }
        foreach (var body in _movingBodies)
        {
            if (body.IsDynamic) continue;
            if (body.HasMoveTarget)
            {
                body.HasMoveTarget = false;
                body.Transform.SetPositionAndRotation(body.MoveTargetPosition, body.MoveTargetRotation);
                Place(body, body.MoveTargetPosition, body.MoveTargetRotation, Vector3.Zero, Vector3.Zero);
            }
            else if (body.Transform.Version != body.SyncedVersion || body.Jitter.Velocity != JVector.Zero || body.Jitter.AngularVelocity != JVector.Zero)
            {
                // The transform moved with its hierarchy over the step; the body moves at that speed until the next step puts it right.
                var position = body.Transform.Position;
                var rotation = body.Transform.Rotation;
                Place(body, position, rotation, (position - body.SyncedPosition) / dt, AngularVelocityBetween(body.SyncedRotation, rotation, dt));
                body.SyncedVersion = body.Transform.Version;
                body.SyncedPosition = position;
                body.SyncedRotation = rotation;
            }
        }
        foreach (var body in _movingBodies)
            if (body.Transform.Version != body.SyncedVersion) body.RecordTransform();
    }

    private void SetKinematicVelocity(PhysicsBody body, Vector3 targetPosition, Quaternion targetRotation, float dt)
    {
        body.Jitter.Velocity = ((targetPosition - body.Position) / dt).ToJitter();
        body.Jitter.AngularVelocity = AngularVelocityBetween(body.Rotation, targetRotation, dt).ToJitter();
    }

    /// <summary>Sets a kinematic body's pose without dropping its contacts (unlike a teleport).</summary>
    private static void Place(PhysicsBody body, Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 angularVelocity)
    {
        var jitter = body.Jitter;
        ref var data = ref jitter.Data;
        var moving = data.Position.ToNumerics() != position || data.Orientation.ToNumerics() != rotation || velocity != Vector3.Zero || angularVelocity != Vector3.Zero;
        data.Position = position.ToJitter();
        data.Orientation = rotation.ToJitter();
        data.Velocity = velocity.ToJitter();
        data.AngularVelocity = angularVelocity.ToJitter();
        if (moving && !jitter.IsActive) jitter.SetActivationState(true);
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = -delta;
        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z);
        var length = sinHalf.Length();
        if (length < 1e-9f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(length, delta.W);
        return sinHalf / length * (angle / dt);
    }

    private static JVector Masked(JVector v, JVector inverseMass) => new(
        inverseMass.X == 0f ? 0f : v.X, inverseMass.Y == 0f ? 0f : v.Y, inverseMass.Z == 0f ? 0f : v.Z);

    private static JVector MaskedAngular(JVector v, PhysicsBody body)
    {
        var allowed = body.Jitter.AllowedMotion;
        return new JVector(
            (allowed & Jitter2.Dynamics.MotionAxes.AngularX) == 0 ? 0f : v.X,
            (allowed & Jitter2.Dynamics.MotionAxes.AngularY) == 0 ? 0f : v.Y,
            (allowed & Jitter2.Dynamics.MotionAxes.AngularZ) == 0 ? 0f : v.Z);
    }

    /// <summary>Keeps every dynamic body within its angular speed limit after each substep.</summary>
    private void LimitAngularSpeeds(TimeStep timeStep)
    {
        foreach (var body in _movingBodies)
        {
            if (!body.IsDynamic) continue;
            var limit = body.Rigidbody!.MaxAngularVelocity;
            ref var data = ref body.Jitter.Data;
            var speedSquared = data.AngularVelocity.LengthSquared();
            if (speedSquared > limit * limit) data.AngularVelocity *= limit / MathF.Sqrt(speedSquared);
        }
    }

    private void SortBodiesIfNeeded()
    {
        // The depth itself, not the parent: moving an ancestor without a body changes it too.
        foreach (var body in _movingBodies)
        {
            var depth = PhysicsBody.DepthOf(body.Transform);
            if (depth == body.Depth) continue;
            body.Depth = depth;
            _orderDirty = true;
        }
        if (!_orderDirty) return;
        _orderDirty = false;
        _movingBodies.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Sequence.CompareTo(b.Sequence));
    }
}

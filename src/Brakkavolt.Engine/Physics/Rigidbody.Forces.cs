using System.Numerics;
using Brakkavolt.Engine.Core;
using Jitter2.LinearMath;

namespace Brakkavolt.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Applies a force (or acceleration, impulse, velocity change) through the centre of the body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!RequireFinite(force, "force") || Body is not { IsDynamic: true } body) return;
        switch (mode)
        {
            case ForceMode.Force:
                body.Force += force;
                break;
            case ForceMode.Acceleration:
                body.Acceleration += force;
                break;
            case ForceMode.Impulse:
                body.Jitter.ApplyImpulse(force.ToJitter());
                return;
            case ForceMode.VelocityChange:
                body.Jitter.Velocity += force.ToJitter();
                return;
        }
        body.Jitter.SetActivationState(true);
    }

    /// <summary>Applies a torque (or angular acceleration, angular impulse, angular velocity change) about the world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!RequireFinite(torque, "torque") || Body is not { IsDynamic: true } body) return;
        switch (mode)
        {
            case ForceMode.Force:
                body.Torque += torque;
                break;
            case ForceMode.Acceleration:
                body.AngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                body.Jitter.AngularVelocity += JVector.Transform(torque.ToJitter(), body.Jitter.Data.InverseInertiaWorld);
                return;
            case ForceMode.VelocityChange:
                body.Jitter.AngularVelocity += torque.ToJitter();
                return;
        }
        body.Jitter.SetActivationState(true);
    }

    /// <summary>Applies a force at a world point: the force through the centre plus the torque it exerts about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!RequireFinite(force, "force") || !RequireFinite(position, "force position") || Body is not { IsDynamic: true } body) return;
        var torque = Vector3.Cross(position - body.Position, force);
        AddForce(force, mode);
        AddTorque(torque, mode);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> during the next step, pushing what is in the way; a dynamic body is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!RequireFinite(position, "move target") || Body is not { } body) return;
        if (!body.HasMoveTarget) body.MoveTargetRotation = body.Rotation;
        body.MoveTargetPosition = position;
        body.HasMoveTarget = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next step; a dynamic body is turned there.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!MathChecks.IsFinite(rotation))
        {
            Log.Error($"{this}: refused a non-finite move rotation {rotation}.");
            return;
        }
        if (Body is not { } body) return;
        if (!body.HasMoveTarget) body.MoveTargetPosition = body.Position;
        body.MoveTargetRotation = Quaternion.Normalize(rotation);
        body.HasMoveTarget = true;
    }
}

using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Vehicle;

/// <summary>
/// Rides the live bike by setting the same control flags as the driving controls: throttle on, lean to keep the
/// frame parallel to the ground under it, and in the air turn to meet the ground ahead level. A testing tool
/// and the title screen's attract mode.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>Lean when the frame is further than this from the ground's slope, in degrees.</summary>
    public float GroundTolerance = 8f;

    /// <summary>Turn in the air when the frame is further than this from the landing slope, in degrees.</summary>
    public float AirTolerance = 4f;

    /// <summary>How far ahead (in seconds of flight) the air control looks for the landing.</summary>
    public float LookAhead = 0.35f;

    /// <summary>Seconds of angular velocity counted in the air error, to damp the turn.</summary>
    public float AirDamping = 0.25f;

    /// <summary>Above this speed (m/s) the throttle is let off.</summary>
    public float MaxSpeed = 22f;

    /// <summary>The layers the ground is on.</summary>
    public string[] GroundLayers = ["Default", "Ground"];

    private int _groundMask;

    protected override void Start()
    {
        _groundMask = 0;
        foreach (var name in GroundLayers)
            if (Layers.NameToLayer(name) is var layer and >= 0) _groundMask |= 1 << layer;
    }

    protected override void FixedUpdate()
    {
        var bike = Motorcycle_Controller.Instance;
        if (!bike.IsAlive() || !bike.isControllable || bike.body is null) return;
        var body = bike.body;
        var pitch = PitchDegrees(body.Transform);
        var velocity = body.Velocity;

        bike.accelerate = velocity.X < MaxSpeed;
        bike.brake = false;

        float error;
        float tolerance;
        if (!bike.inAir)
        {
            var slope = SlopeUnder(body.Position, 1.2f) ?? pitch;
            error = MathUtil.DeltaAngle(slope, pitch);
            tolerance = GroundTolerance;
        }
        else
        {
            var ahead = body.Position + velocity * LookAhead;
            var slope = SlopeUnder(ahead, 1.5f) ?? 0f;
            error = MathUtil.DeltaAngle(slope, pitch) + body.AngularVelocity.Z * MathUtil.Rad2Deg * AirDamping;
            tolerance = AirTolerance;
        }
        // Nose too high: lean forward (right); too low: lean back (left).
        bike.right = error > tolerance;
        bike.left = error < -tolerance;
        bike.leftORright = bike.left || bike.right;
    }

    private static float PitchDegrees(Transform frame)
    {
        var forward = frame.Right;
        return MathF.Atan2(forward.Y, forward.X) * MathUtil.Rad2Deg;
    }

    private float? SlopeUnder(Vector3 point, float halfSpan)
    {
        var back = GroundBelow(point - new Vector3(halfSpan, 0f, 0f));
        var front = GroundBelow(point + new Vector3(halfSpan, 0f, 0f));
        if (back is not { } b || front is not { } f) return null;
        return MathF.Atan2(f.Y - b.Y, f.X - b.X) * MathUtil.Rad2Deg;
    }

    private Vector3? GroundBelow(Vector3 point)
    {
        var origin = new Vector3(point.X, point.Y + 20f, 0f);
        return Physics.Raycast(origin, -Vector3.UnitY, out var hit, 200f, _groundMask) ? hit.Point : null;
    }
}

using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Vehicle;

/// <summary>
/// Rides the live bike by setting the same control flags as the driving controls: it holds a cruising speed, keeps
/// the frame parallel to the ground under it, and in the air turns the bike so that it meets the ground at the
/// landing point level with it. A testing tool and the title screen's attract mode.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>The speed along the course, in metres per second, that the autopilot holds.</summary>
    public float CruiseSpeed = 19f;

    /// <summary>Metres per second above the cruising speed at which the brake comes on (on the ground).</summary>
    public float BrakeMargin = 3f;

    /// <summary>On the ground, lift the front when it is this many degrees below the ground's slope.</summary>
    public float NoseLowTolerance = 8f;

    /// <summary>On the ground, let the throttle off when the front is this many degrees above the ground's slope.</summary>
    public float WheelieLimit = 20f;

    /// <summary>In the air, how far in radians per second the spin may stray from the wanted spin before the autopilot leans.</summary>
    public float SpinTolerance = 0.4f;

    /// <summary>The fastest spin in radians per second the autopilot asks for in the air.</summary>
    public float MaxSpin = 5f;

    /// <summary>Seconds before touchdown by which the air turn should be done.</summary>
    public float SettleTime = 0.15f;

    /// <summary>The steepest landing slope in degrees the air turn aims for; a steeper one is a wall, not a landing.</summary>
    public float MaxLandingSlope = 30f;

    /// <summary>Height of the frame above the ground when both wheels touch it, in metres.</summary>
    public float RideHeight = 0.5f;

    /// <summary>Half the distance between the two ground samples that measure a slope, in metres.</summary>
    public float SlopeSpan = 1f;

    /// <summary>Seconds between two predictions of the landing in the air.</summary>
    public float PredictionInterval = 0.1f;

    /// <summary>The layers the ground is on.</summary>
    public string[] GroundLayers = ["Default", "Ground"];

    /// <summary>The live autopilot, if one rides.</summary>
    public static Autopilot? Current => _current.Alive();

    private static readonly GameLocal<Autopilot> _current = new();

    private const float FlightStep = 0.05f;
    private const float LongestFlight = 3f;

    private int _groundMask;
    private float _landingSlope;
    private float _landingIn;
    private float _sincePrediction;

    /// <summary>Puts an autopilot on the bars (one at most) in the active scene, and returns it.</summary>
    public static Autopilot Engage() => Current ?? new GameObject(nameof(Autopilot)).AddComponent<Autopilot>();

    /// <summary>Takes the autopilot off the bars, if one rides.</summary>
    public static void Disengage()
    {
        if (Current is { } pilot) Destroy(pilot.GameObject);
    }

    protected override void Awake() => _current.Value = this;

    protected override void Start() => _groundMask = Layers.Mask(GroundLayers, nameof(Autopilot));

    protected override void FixedUpdate()
    {
        var bike = Motorcycle_Controller.Instance;
        if (!bike.IsAlive() || !bike.isControllable || bike.body is null) return;
        var body = bike.body;
        var position = body.Position;
        var velocity = body.Velocity;
        var pitch = PitchDegrees(body.Rotation);

        var cruise = AutopilotHint.SpeedAt(position.X) ?? CruiseSpeed;
        bike.accelerate = velocity.X < cruise;
        bike.brake = !bike.accelerate && !bike.inAir && velocity.X > cruise + BrakeMargin;
        bool left, right;
        if (!bike.inAir)
        {
            _sincePrediction = PredictionInterval;
            var error = MathUtil.DeltaAngle(SlopeAt(position.X) ?? pitch, pitch);
            left = error < -NoseLowTolerance;
            right = false;
            if (error > WheelieLimit) bike.accelerate = false;
        }
        else
        {
            if (_sincePrediction >= PredictionInterval) PredictLanding(position, velocity);
            var timeLeft = MathF.Max(_landingIn - _sincePrediction - SettleTime, 0.2f);
            _sincePrediction += Time.FixedDeltaTime;
            var error = MathUtil.DeltaAngle(_landingSlope, pitch) * MathUtil.Deg2Rad;
            var wanted = Math.Clamp(-error / timeLeft, -MaxSpin, MaxSpin);
            var spin = body.AngularVelocity.Z;
            left = spin < wanted - SpinTolerance;
            right = spin > wanted + SpinTolerance;
        }
        bike.left = left;
        bike.right = right;
        bike.leftORright = left || right;
    }

    // Follows the flight until the frame comes down to riding height over the ground; the slope there is the target.
    private void PredictLanding(Vector3 position, Vector3 velocity)
    {
        _sincePrediction = 0f;
        var gravity = Physics.Gravity;
        for (var t = FlightStep; t <= LongestFlight; t += FlightStep)
        {
            var at = position + velocity * t + 0.5f * t * t * gravity;
            if (GroundBelow(at) is not { } ground || at.Y - RideHeight > ground.Y) continue;
            _landingIn = t;
            _landingSlope = Math.Clamp(SlopeAt(at.X) ?? 0f, -MaxLandingSlope, MaxLandingSlope);
            return;
        }
        _landingIn = LongestFlight;
        _landingSlope = 0f;
    }

    private static float PitchDegrees(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Atan2(forward.Y, forward.X) * MathUtil.Rad2Deg;
    }

    private float? SlopeAt(float x)
    {
        var back = GroundBelow(new Vector3(x - SlopeSpan, 0f, 0f));
        var front = GroundBelow(new Vector3(x + SlopeSpan, 0f, 0f));
        if (back is not { } b || front is not { } f) return null;
        return MathF.Atan2(f.Y - b.Y, f.X - b.X) * MathUtil.Rad2Deg;
    }

    private Vector3? GroundBelow(Vector3 point)
    {
        var origin = new Vector3(point.X, 200f, 0f);
        return Physics.Raycast(origin, -Vector3.UnitY, out var hit, 400f, _groundMask) ? hit.Point : null;
    }
}

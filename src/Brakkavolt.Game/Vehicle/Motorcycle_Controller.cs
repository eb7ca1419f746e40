using System.Numerics;
using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Game.Camera;
using Brakkavolt.Game.Flow;
using Input = Brakkavolt.Engine.Input.Input;

namespace Brakkavolt.Game.Vehicle;

/// <summary>
/// The bike: every physics step it turns the control flags into wheel impulses and frame torques; every frame it
/// drives the engine sounds, the particles and the boost; at a crash it turns the rider into a free ragdoll.
/// </summary>
public sealed class Motorcycle_Controller : Component
{
    private const string MotorcycleLayer = "Motorcycle";
    private const string RagdollLayer = "Ragdoll";

    /// <summary>The live controller; a destroyed one counts as absent.</summary>
    public static Motorcycle_Controller? Instance { get => _instance.Alive(); set => _instance.Value = value; }

    private static readonly GameLocal<Motorcycle_Controller> _instance = new();

    /// <summary>Game-clock time until which <see cref="Ollie"/> does nothing.</summary>
    public float fixedTime;

    /// <summary>Set at the very start of a crash.</summary>
    public bool crash;

    /// <summary>Set once the crash switch-over has run.</summary>
    public bool crashed;

    /// <summary>The front wheel touches something.</summary>
    public bool frontGround;

    /// <summary>The rear wheel touches something.</summary>
    public bool rearGround;

    /// <summary>Neither wheel touches anything; recomputed at the end of every physics step.</summary>
    public bool inAir;

    /// <summary>The physics step acts only while set.</summary>
    public bool isControllable = true;

    public Rigidbody? body;
    public Rigidbody? rider;
    public Rigidbody? frontWheel;
    public Rigidbody? rearWheel;

    /// <summary>The wheels' angular speed limit (rad/s) and the base of the drive impulse.</summary>
    public float speed = 60f;

    /// <summary>Strength of the lean torque on the ground.</summary>
    public float groundedWeightFactor = 20f;

    /// <summary>Strength of the rotation torque in the air.</summary>
    public float inAirRotationSpeed = 10f;

    /// <summary>Strength of the force that lifts the front on the ground.</summary>
    public float wheelieStrength = 15f;

    public ParticleSystem? dirtParticle;
    public ParticleSystem? exhaustParticle;
    public ParticleSystem? dirtParticleEM;
    public ParticleSystem? exhaustParticleEM;

    public AudioSource? _IdleAudio;
    public AudioSource? _ThrottleAudio;

    /// <summary>Current pitch of the throttle sound.</summary>
    public float pitch;

    public bool accelerate;
    public bool brake;
    public bool left;
    public bool right;
    public bool leftORright;

    /// <summary>Time left of the running boost.</summary>
    public float _SpeedBoostTimer;

    /// <summary>Multiplier of the wheels' limit and of the drive impulse; 1 without a boost.</summary>
    public float _BoostAmount = 1f;

    /// <summary>The joints that hold the rider to the bike; released at a crash.</summary>
    public Joint[] _Anchors = [];

    private readonly CachedLogLine<float> _rotatingRightLine = new("Rotating Right ");

    protected override void Awake()
    {
        Instance = this;
        if (rider is null) return;
        foreach (var part in RiderParts())
        {
            part.IsKinematic = true;
            part.Constraints = RigidbodyConstraints.FreezeAll;
            part.UseGravity = true;
        }
    }

    protected override void Start()
    {
        ClearFlags();
        Input.MultiTouchEnabled = true;
        crash = false;
        crashed = false;
        isControllable = true;
        if (FollowCamera() is { } follow && body is not null) follow.ResetCamera(body.Transform);

        var frame = body?.GetComponent<Collider>();
        if (frame is not null)
        {
            if (frontWheel?.GetComponent<Collider>() is { } front) Physics.IgnoreCollision(front, frame);
            if (rearWheel?.GetComponent<Collider>() is { } rear) Physics.IgnoreCollision(rear, frame);
        }
        var motorcycle = Layers.NameToLayer(MotorcycleLayer);
        var ragdoll = Layers.NameToLayer(RagdollLayer);
        Physics.IgnoreLayerCollision(motorcycle, ragdoll, true);
        Physics.IgnoreLayerCollision(motorcycle, motorcycle, true);

        SetWheelLimits(speed, speed);
        WheelLock.Lock(frontWheel);
        WheelLock.Lock(rearWheel);
        dirtParticleEM = dirtParticle;
        exhaustParticleEM = exhaustParticle;
    }

    protected override void Update()
    {
        if (isControllable)
        {
            UpdateEngineSound();
            if (_SpeedBoostTimer > 0f)
            {
                _SpeedBoostTimer -= Time.DeltaTime;
                if (_SpeedBoostTimer <= 0f) BoostOver();
            }
        }
        else ClearFlags();

        if (exhaustParticleEM is not null) exhaustParticleEM.EmissionRate = accelerate ? 20f : 1f;
        if (dirtParticleEM is not null) dirtParticleEM.EmissionRate = accelerate && (frontGround || rearGround) ? 20f : 0f;
    }

    protected override void FixedUpdate()
    {
        if (!isControllable || body is null || frontWheel is null || rearWheel is null) return;
        var dt = Time.FixedDeltaTime;
        var limit = speed * _BoostAmount;

        if (accelerate)
        {
            if (frontWheel.AngularVelocity.Length() < limit) frontWheel.AddTorque(new Vector3(0f, 0f, -limit * dt), ForceMode.Impulse);
            WheelLock.Release(rearWheel);
            var k = frontGround ? 0.8f : 0.4f;
            if (rearWheel.AngularVelocity.Length() < limit) rearWheel.AddTorque(new Vector3(0f, 0f, -k * limit * dt), ForceMode.Impulse);
        }
        else if (brake)
        {
            var half = 0.5f * limit;
            if (frontWheel.AngularVelocity.Length() < half) frontWheel.AddTorque(new Vector3(0f, 0f, half * dt), ForceMode.Impulse);
            WheelLock.Release(rearWheel);
            if (rearWheel.AngularVelocity.Length() < half) rearWheel.AddTorque(new Vector3(0f, 0f, half * dt), ForceMode.Impulse);
        }

        if (left)
        {
            if (!inAir)
            {
                body.AddTorque(new Vector3(0f, 0f, groundedWeightFactor * dt * 10f));
                var up = body.Transform.Up;
                var front = frontWheel.Position;
                var lift = up * (wheelieStrength * body.Velocity.LengthSquared() * dt);
                body.AddForceAtPosition(lift, new Vector3(front.X, front.Y - 0.5f, body.Position.Z));
            }
            else
            {
                Log.Info("Rotating Left");
                body.AddTorque(new Vector3(0f, 0f, inAirRotationSpeed * Time.SmoothDeltaTime * 1000f));
            }
        }
        else if (right)
        {
            if (inAir)
            {
                Log.Info(_rotatingRightLine.For(inAirRotationSpeed));
                body.AddTorque(new Vector3(0f, 0f, -1000f * inAirRotationSpeed * dt));
            }
            else body.AddTorque(new Vector3(0f, 0f, -10f * groundedWeightFactor * dt));
        }

        inAir = !(frontGround || rearGround);
    }

    /// <summary>Starts or restarts a two-second speed boost.</summary>
    public void Boost(float amount)
    {
        if (MenuManager.Instance.IsAlive()) MenuManager.Instance.PlayBoostSound();
        _SpeedBoostTimer = 2f;
        _BoostAmount = amount;
        SetWheelLimits(speed * amount, amount * speed);
    }

    /// <summary>Ends the boost.</summary>
    public void BoostOver()
    {
        _BoostAmount = 1f;
        SetWheelLimits(speed, speed);
    }

    /// <summary>An upward push, at most once a second of game time.</summary>
    public void Ollie()
    {
        if (Time.GameTime <= fixedTime || body is null) return;
        fixedTime = Time.GameTime + 1f;
        body.AddForce(new Vector3(0f, 1000f, 0f));
    }

    /// <summary>Releases both wheels so the bike can roll.</summary>
    public void UnFreezeWheels()
    {
        WheelLock.Release(frontWheel);
        WheelLock.Release(rearWheel);
    }

    /// <summary>Ends the ride: the rider becomes a free ragdoll. Safe to call more than once.</summary>
    public void Crashed()
    {
        if (crashed) return;
        if (Instance.IsAlive()) Instance.crash = true;
        if (FollowCamera() is { } follow) follow.target = null;

        foreach (var part in RiderParts())
        {
            part.IsKinematic = false;
            part.Constraints = RigidbodyConstraints.None;
            part.Interpolation = RigidbodyInterpolation.Interpolate;
            part.CollisionDetection = CollisionDetectionMode.Continuous;
        }
        if (rider is not null && body is not null)
        {
            rider.Velocity = 5f * body.Velocity;
            rider.AngularVelocity = 5f * body.AngularVelocity;
        }
        if (body is not null) body.Constraints = RigidbodyConstraints.None;
        foreach (var anchor in _Anchors)
            if (anchor.IsAlive()) anchor.ConnectedBody = null;
        Physics.IgnoreLayerCollision(Layers.NameToLayer(RagdollLayer), Layers.NameToLayer(MotorcycleLayer), false);

        isControllable = false;
        crashed = true;
        if (MenuManager.Instance.IsAlive()) MenuManager.Instance.Crashed();
        WheelLock.Lock(frontWheel);
        WheelLock.Lock(rearWheel);
        if (_IdleAudio is not null) _IdleAudio.Volume = 0f;
        if (_ThrottleAudio is not null) _ThrottleAudio.Volume = 0f;
    }

    private void UpdateEngineSound()
    {
        if (_IdleAudio is null || _ThrottleAudio is null) return;
        if (crashed)
        {
            _IdleAudio.Volume = 0f;
            _ThrottleAudio.Volume = 0f;
            return;
        }
        if (accelerate)
        {
            var spin = rearWheel?.AngularVelocity.LengthSquared() ?? 0f;
            pitch = Math.Clamp(1f + spin / speed * Time.DeltaTime, 1f, 1.5f);
            _IdleAudio.Volume = 0f;
            _ThrottleAudio.Volume = 1f;
        }
        else
        {
            pitch = Math.Clamp(pitch - 2f * Time.DeltaTime, 1f, 1.5f);
            _IdleAudio.Volume = 0.2f;
            _ThrottleAudio.Volume = 0.5f;
        }
        _ThrottleAudio.Pitch = pitch;
    }

    private void ClearFlags() => (accelerate, brake, left, right, leftORright) = (false, false, false, false, false);

    private void SetWheelLimits(float front, float rear)
    {
        if (frontWheel is not null) frontWheel.MaxAngularVelocity = front;
        if (rearWheel is not null) rearWheel.MaxAngularVelocity = rear;
    }

    private List<Rigidbody> RiderParts()
    {
        var parts = new List<Rigidbody>();
        if (rider is not null)
            foreach (var part in rider.GameObject.GetComponentsInChildren<Rigidbody>())
                if (part.GameObject.ActiveInHierarchy) parts.Add(part);
        return parts;
    }

    private static CameraController? FollowCamera()
    {
        var follow = Engine.Rendering.Camera.Main?.GetComponent<CameraController>() ?? CameraController.Instance;
        return follow.IsAlive() ? follow : null;
    }
}

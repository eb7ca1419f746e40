using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Game.Vehicle;
using Brakkavolt.Testing.Support;

namespace Brakkavolt.Game.Tests.Vehicle;

/// <summary>
/// A bare bike for the controller's rules: a frame and two wheels floating apart, without gravity, ground, joints or
/// damping, so that one physics step shows exactly the impulses and torques the controller handed out. Every frame is
/// one physics step.
/// </summary>
public sealed class ControllerRig : IDisposable
{
    public const float Step = 0.02f;
    public const float WheelMass = 2f;
    public const float WheelRadius = 0.5f;

    /// <summary>A solid sphere's inertia: an angular impulse L turns its wheel L / this faster.</summary>
    public const float WheelInertia = 0.4f * WheelMass * WheelRadius * WheelRadius;

    public static readonly Vector3 FrontWheelOffset = new(0.6f, -0.4f, 0f);

    /// <param name="everyStep">Called at the start of every physics step, before the controller's, from the very first one.</param>
    /// <param name="startFrames">Frames run before the rig is handed over; the first runs the controller's start sequence.</param>
    public ControllerRig(Action<Motorcycle_Controller>? everyStep = null, int startFrames = 1)
    {
        Host = new GameHost(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null, RandomSeed = 7 });
        Host.Layers.Define(8, "Motorcycle");
        Host.Layers.Define(9, "Ragdoll");
        Physics.Gravity = Vector3.Zero;

        if (everyStep is not null) new GameObject("StepHook").AddComponent<StepHook>().Act = everyStep;
        var root = new GameObject("Bike") { Tag = "Player" };
        root.SetActive(false);
        Frame = Body(root.Transform, "Frame", new Vector3(0f, 5f, 0f), 8);
        Frame.GameObject.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.3f, 0.3f);
        Frame.Mass = 10f;
        FrontWheel = Wheel(root.Transform, "FrontWheel", Frame.Transform.Position + FrontWheelOffset);
        RearWheel = Wheel(root.Transform, "RearWheel", Frame.Transform.Position + new Vector3(-0.6f, -0.4f, 0f));
        Rider = Body(Frame.Transform, "Rider", new Vector3(0f, 5.6f, 0f), 9);
        Rider.GameObject.AddComponent<SphereCollider>().Radius = 0.2f;
        // Held to a kinematic mount, as in the bike template: a joint to the frame itself would drag the frame.
        var mount = Body(Frame.Transform, "Mount", Rider.Transform.Position, 9);
        mount.IsKinematic = true;
        Anchor = Rider.GameObject.AddComponent<FixedJoint>();
        Anchor.ConnectedBody = mount;

        Bike = root.AddComponent<Motorcycle_Controller>();
        (Bike.body, Bike.rider, Bike.frontWheel, Bike.rearWheel, Bike._Anchors) = (Frame, Rider, FrontWheel, RearWheel, [Anchor]);
        root.SetActive(true);
        Frames(startFrames);
    }

    public GameHost Host { get; }

    public Motorcycle_Controller Bike { get; }

    public Rigidbody Frame { get; }

    public Rigidbody FrontWheel { get; }

    public Rigidbody RearWheel { get; }

    public Rigidbody Rider { get; }

    public Joint Anchor { get; }

    /// <summary>What the controller's speed limit turns into per step: S × dt / I.</summary>
    public float DriveUnit => Bike.speed * Step / WheelInertia;

    public void Frames(int count = 1) => Host.Frames(count, Step);

    /// <summary>The torque about z that turned the frame during the last step, from its change of spin.</summary>
    public float FrameTorque(float spinBefore, float spinInertia) => (Frame.AngularVelocity.Z - spinBefore) * spinInertia / Step;

    /// <summary>The frame's inertia about z, measured by turning it with a known torque for one step.</summary>
    public float MeasureFrameInertia()
    {
        var before = Frame.AngularVelocity.Z;
        Frame.AddTorque(new Vector3(0f, 0f, 10f));
        Frames(1);
        var inertia = 10f * Step / (Frame.AngularVelocity.Z - before);
        Frame.AngularVelocity = Vector3.Zero;
        Frame.Rotation = Quaternion.Identity;
        return inertia;
    }

    public void Dispose() => Host.Dispose();

    private sealed class StepHook : Component
    {
        public Action<Motorcycle_Controller>? Act;

        protected override void FixedUpdate()
        {
            if (Motorcycle_Controller.Instance is { } bike) Act?.Invoke(bike);
        }
    }

    private static Rigidbody Wheel(Transform parent, string name, Vector3 position)
    {
        var wheel = Body(parent, name, position, 8);
        wheel.GameObject.AddComponent<SphereCollider>().Radius = WheelRadius;
        wheel.Mass = WheelMass;
        return wheel;
    }

    private static Rigidbody Body(Transform parent, string name, Vector3 position, int layer)
    {
        var o = new GameObject(name) { Tag = "Player", Layer = layer };
        o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.Position = position;
        var body = o.AddComponent<Rigidbody>();
        body.AngularDrag = 0f;
        return body;
    }
}

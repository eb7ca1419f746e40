/*
 * Builds the benchmark scene from BikeRigLayout with the engine's own objects and components, and
 * advances it one fixed step at a time. The constructor makes its host current, sets up the
 * layers, then adds ground, props, frame, wheels and rider; Step drives the wheels and steps the
 * physics world directly, without running a whole host frame. Wheel contacts come back through
 * WheelReporter, which raises a counter on the rig. Disposing the rig disposes its host.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Bench.Physics;

/// <summary>The rig built the way the game builds it: objects, components, layers, hinges, a kinematic rider with a trigger, contact handlers.</summary>
internal sealed class EngineBikeRig : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { Console = TextWriter.Null });
    private readonly PhysicsWorld _world;
    private readonly Rigidbody _rear;
    private readonly Rigidbody _front;

    public EngineBikeRig()
    {
        // The GameObject constructors below are given no host, so this one has to be current
        // before the first of them runs.
        _host.MakeCurrent();
        _host.Layers.Define(8, "Motorcycle");
        _host.Layers.Define(9, "Ragdoll");
        _world = PhysicsWorld.Of(_host);
        _world.IgnoreLayerCollision(8, 9);
        // Frame and wheels share layer 8 and overlap: a wheel reaches 0.1 below the frame's
        // centre, while the frame's box reaches down 0.175. Contacts between them would work
        // against the hinges.
        _world.IgnoreLayerCollision(8, 8);

        var (vertices, indices) = BikeRigLayout.Ground();
        var ground = new GameObject("Ground") { Tag = "Ground" };
        ground.AddComponent<MeshCollider>().SetTriangles(vertices, indices);

        for (var i = 0; i < BikeRigLayout.PropCount; i++)
        {
            var prop = new GameObject($"Prop{i}");
            prop.Transform.Position = BikeRigLayout.PropPosition(i);
            prop.AddComponent<BoxCollider>().Size = BikeRigLayout.PropSize;
            prop.AddComponent<Rigidbody>().Mass = BikeRigLayout.PropMass;
        }

        var bike = new GameObject("Bike") { Tag = "Player" };
        var frame = Part(bike.Transform, "Frame", BikeRigLayout.FramePosition);
        frame.AddComponent<BoxCollider>().Size = BikeRigLayout.FrameSize;
        var frameBody = Planar(frame.AddComponent<Rigidbody>(), BikeRigLayout.FrameMass);
        frameBody.Interpolation = RigidbodyInterpolation.Interpolate;
        _rear = Wheel(bike.Transform, frameBody, "RearWheel", BikeRigLayout.RearWheelOffset);
        _front = Wheel(bike.Transform, frameBody, "FrontWheel", BikeRigLayout.FrontWheelOffset);

        var rider = BikeRigLayout.RiderParts;
        for (var i = 0; i < rider.Length; i++)
        {
            // Parented to the frame, and never moved by Step itself: the kinematic bodies depend
            // on the engine to carry them along with their parent.
            var part = Part(frame.Transform, $"Rider{i}", BikeRigLayout.FramePosition + rider[i].Offset);
            // Replaces the layer 8 that Part assigns, so that the rider falls under the 8-9
            // exclusion.
            part.Layer = 9;
            var box = part.AddComponent<BoxCollider>();
            box.Size = rider[i].Size;
            var body = part.AddComponent<Rigidbody>();
            body.Mass = BikeRigLayout.RiderPartMass;
            body.IsKinematic = true;
            body.Constraints = RigidbodyConstraints.FreezeAll;
            // The third part is the topmost, 1.08 above the frame's centre; it also gets the
            // trigger sphere.
            if (i == 2)
            {
                var sensor = part.AddComponent<SphereCollider>();
                sensor.IsTrigger = true;
                sensor.Radius = 0.15f;
                part.AddComponent<GroundSensor>();
            }
        }
    }

    /// <summary>Wheel contacts seen by the contact reporters, for the report.</summary>
    public int WheelContactChanges { get; private set; }

    /// <summary>
    /// Read from the rear wheel, which starts 0.65 behind the frame's centre; RawBikeRig reads the
    /// same body, so the two distances can be compared.
    /// </summary>
    public float FrameX => _rear.Position.X;


    /// <summary>
    /// The impulses are added before the world steps, so that they take effect within this step.
    /// </summary>
    public void Step()
    {
        Drive(_front, 1f);
        Drive(_rear, 0.8f);
        _world.FixedStep(Clock.DefaultFixedDeltaTime);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At a 0.02 s step the front wheel gets an impulse of -1.2 and the rear -0.96. Turning
    /// negatively about Z rolls the bike towards +X. A wheel at or over the limit gets none.
    /// </summary>
    private static void Drive(Rigidbody wheel, float share)
    {
        if (wheel.AngularVelocity.Length() < BikeRigLayout.WheelSpeedLimit)
            wheel.AddTorque(new Vector3(0f, 0f, -share * BikeRigLayout.WheelSpeedLimit * Clock.DefaultFixedDeltaTime), ForceMode.Impulse);
    }

    /// <summary>
    /// The hinge sits on the frame's object, so its anchor is the wheel's offset in frame space,
    /// which meets the wheel's centre because the frame starts unrotated.
    /// </summary>
    private Rigidbody Wheel(Transform bike, Rigidbody frame, string name, Vector3 offset)
    {
        var wheel = Part(bike, name, BikeRigLayout.FramePosition + offset);
        wheel.AddComponent<SphereCollider>().Radius = BikeRigLayout.WheelRadius;
        wheel.AddComponent<WheelReporter>().Rig = this;
        var body = Planar(wheel.AddComponent<Rigidbody>(), BikeRigLayout.WheelMass);
        body.MaxAngularVelocity = BikeRigLayout.WheelSpeedLimit;
        var hinge = frame.GameObject.AddComponent<HingeJoint>();
        hinge.Anchor = offset;
        hinge.Axis = Vector3.UnitZ;
        hinge.ConnectedBody = body;
        return body;
    }

    /// <summary>
    /// The position is set after parenting and is a world position, so callers add FramePosition to
    /// an offset even when the parent is the frame.
    /// </summary>
    private static GameObject Part(Transform parent, string name, Vector3 position)
    {
        var part = new GameObject(name) { Layer = 8, Tag = "Player" };
        part.Transform.SetParent(parent, worldPositionStays: false);
        part.Transform.Position = position;
        return part;
    }

    /// <summary>
    /// Leaves movement in X and Y and rotation about Z, so the bike cannot tip sideways or leave
    /// its track.
    /// </summary>
    private static Rigidbody Planar(Rigidbody body, float mass)
    {
        body.Mass = mass;
        body.Drag = 0f;
        body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        return body;
    }

    /// <summary>
    /// Rig must be set right after the component is added, since both handlers use it unchecked.
    /// Beginning and ending a contact each count, so one touch and release adds 2.
    /// </summary>
    private sealed class WheelReporter : Component, ICollisionEnterHandler, ICollisionExitHandler
    {
        public EngineBikeRig? Rig;

        public void OnCollisionEnter(Collision collision) => Rig!.WheelContactChanges++;

        public void OnCollisionExit(Collision collision) => Rig!.WheelContactChanges++;
    }

    private sealed class GroundSensor : Component, ITriggerEnterHandler
    {
        public void OnTriggerEnter(Collider other) { }
    }
}

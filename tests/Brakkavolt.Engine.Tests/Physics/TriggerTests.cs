/*
 * Checks when trigger colliders report enters and exits, using ContactRecorder components that
 * count the callbacks on an object. The tests drive a body through a gate, lower a sensor into a
 * mesh, and switch a trigger off and on around a resting ball. Counts are read after whole steps,
 * because the contacts are found while the physics runs.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trigger_ReportsOneEnterPerEntry_ToBothSides_AndNeverPushes(bool kinematicMover)
    {
        using var scene = new PhysicsScene();
        var gate = new GameObject("Checkpoint");
        var volume = gate.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // The gate spans x from -0.5 to 0.5, and the mover with radius 0.3 starts well outside it
        // at -3.
        volume.Size = new Vector3(1f, 100f, 10f);
        var gateRecorder = gate.AddComponent<ContactRecorder>();
        var mover = scene.DynamicSphere(new Vector3(-3f, 0f, 0f), 0.3f, name: "Mover");
        mover.UseGravity = false;
        mover.Drag = 0f;
        mover.IsKinematic = kinematicMover;
        var moverRecorder = mover.GameObject.AddComponent<ContactRecorder>();
        var velocity = new Vector3(5f, 0f, 0f);
        if (!kinematicMover) mover.Velocity = velocity;

        for (var pass = 1; pass <= 2; pass++)
        {
            // At 5 m/s a step covers 0.1 m, so 60 steps take the mover from -3 to 3, right through
            // the gate, and the second pass brings it back.
            for (var i = 0; i < 60; i++)
            {
                // A kinematic body is moved by hand before each step. For the dynamic one the
                // velocity must stay exactly the same, which shows that the gate does not push.
                if (kinematicMover) mover.MovePosition(mover.Position + velocity * PhysicsScene.Dt);
                else Assert.Equal(velocity, mover.Velocity);
                scene.Step();
            }
            Assert.Equal((pass, pass), (gateRecorder.TriggerEnters, gateRecorder.TriggerExits));
            Assert.Equal((pass, pass), (moverRecorder.TriggerEnters, moverRecorder.TriggerExits));
            velocity = -velocity;
            if (!kinematicMover) mover.Velocity = velocity;
        }
        Assert.Equal(mover.GetComponent<Collider>(), gateRecorder.LastOther);
        Assert.InRange(mover.Position.X, -3.01f, -2.99f);
    }

    [Fact]
    public void TriggerOnAKinematicBody_SeesStaticGround()
    {
        using var scene = new PhysicsScene();
        var ground = scene.MeshStrip(-5f, 5f);
        ground.GameObject.Tag = "Ground";
        var head = new GameObject("Head");
        head.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = head.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var sensor = head.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        sensor.Radius = 0.2f;
        var recorder = head.AddComponent<ContactRecorder>();

        // The sensor's lowest point is at 0.8 here, clear of the ground at 0, so no enter may be
        // counted yet.
        scene.Step(5);
        Assert.Equal(0, recorder.TriggerEnters);
        // Forty moves of 0.05 lower the centre from 1 to -1. The sphere meets the mesh at a centre
        // height of about 0.2 and passes through, and the whole crossing must count as one enter.
        for (var i = 0; i < 40; i++)
        {
            head.Transform.Position -= new Vector3(0f, 0.05f, 0f);
            scene.Step();
        }

        Assert.Equal(1, recorder.TriggerEnters);
        Assert.Equal("Ground", recorder.LastOther!.GameObject.Tag);
    }

    [Fact]
    public void DisabledTrigger_ReportsTheExit_AndEntersAgainWhenEnabled()
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox(Vector3.Zero, new Vector3(2f, 2f, 2f), name: "Zone");
        var volume = zone.GetComponent<BoxCollider>()!;
        volume.IsTrigger = true;
        var ball = scene.DynamicSphere(Vector3.Zero, 0.3f);
        ball.UseGravity = false;
        var recorder = ball.GameObject.AddComponent<ContactRecorder>();
        // The ball starts inside the zone and stays there without gravity, so the first enter
        // comes from the overlap alone, and later changes come from the Enabled flag.
        scene.Step(3);

        volume.Enabled = false;
        scene.Step(3);
        // Disabling must produce the exit although nothing moved; otherwise the recorder would go
        // on as if the ball were still inside.
        Assert.Equal((1, 1), (recorder.TriggerEnters, recorder.TriggerExits));

        volume.Enabled = true;
        scene.Step(3);
        Assert.Equal((2, 1), (recorder.TriggerEnters, recorder.TriggerExits));
    }
}

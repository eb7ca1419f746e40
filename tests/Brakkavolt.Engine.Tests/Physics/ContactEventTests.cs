/*
 * Runs small physics scenes and checks which contact callbacks reach the objects and what data
 * they carry. The usual path is to build bodies through PhysicsScene, add a ContactRecorder to the
 * object under test, advance the scene, then read the recorder's counts and last contact.
 * Recorders are added before the first step, so that the first Enter is not missed. Floors are
 * boxes centred at y = -0.5 and 1 m thick, which puts their top at y = 0.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Engine.Tests.Physics;

public sealed class ContactEventTests
{
    [Theory]
    [InlineData("flat", 0.5f)]
    [InlineData("flat", 2f)]
    [InlineData("rolling hills", 0.5f)]
    public void SphereRollingAlongAMesh_ReportsOneBegin_AndNoEnd_WhileItStaysOnTheGround(string profile, float cell)
    {
        using var scene = new PhysicsScene();
        // Null stands for flat ground, both for the mesh builder and for the height lookups below,
        // which fall back to 0.
        Func<float, float>? hills = profile == "flat" ? null : x => 0.4f * MathF.Sin(x * 0.15f);
        scene.MeshStrip(-5f, 120f, cell: cell, height: hills);
        // The centre starts one radius, 0.35, above the ground height at x = 0, so the sphere
        // begins in touch with the mesh.
        var wheel = scene.DynamicSphere(new Vector3(0f, 0.35f + (hills?.Invoke(0f) ?? 0f), 0f), 0.35f, mass: 10f, name: "Wheel");
        // Rolling at 8 m/s needs 8 / 0.35 ≈ 22.9 rad/s. The limit has to lie above that, or the
        // wheel would skid instead of roll.
        wheel.MaxAngularVelocity = 60f;
        // Leaves travel in the XY plane and spin about Z, so the wheel cannot drift off the side
        // of the strip.
        wheel.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        var recorder = wheel.GameObject.AddComponent<ContactRecorder>();
        // Lets the wheel settle, and its single Enter happen, before the launch. These 5 steps are
        // also why Stays may reach 405 rather than 400.
        scene.Step(5);
        wheel.Velocity = new Vector3(8f, 0f, 0f);
        // Spin about -Z matches travel along +X: the lowest point moves at 8 - 22.9 · 0.35 = 0
        // against the ground, so the wheel starts without slipping.
        wheel.AngularVelocity = new Vector3(0f, 0f, -8f / 0.35f);

        var worstHop = 0f;
        for (var i = 0; i < 400; i++)
        {
            scene.Step();
            var ground = hills?.Invoke(wheel.Position.X) ?? 0f;
            // Height of the wheel's lowest point over the ground directly below the centre; the
            // largest value seen shows any hop on a mesh edge.
            worstHop = MathF.Max(worstHop, wheel.Position.Y - 0.35f - ground);
        }

        Assert.True(wheel.Position.X > 40f, $"the wheel should have rolled on, it is at {wheel.Position.X}");
        // One Enter and no Exit means that crossing from triangle to triangle does not count as
        // leaving the ground.
        Assert.Equal((1, 0), (recorder.Enters, recorder.Exits));
        Assert.InRange(recorder.Stays, 400, 405);
        Assert.InRange(worstHop, -0.02f, profile == "flat" ? 0.01f : 0.05f);
    }

    [Fact]
    public void Contact_ReportsTheOtherCollider_PointsOnItsSurface_AndNormalsTowardThisSide()
    {
        using var scene = new PhysicsScene();
        var ground = scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var ball = scene.DynamicSphere(new Vector3(0f, 1f, 0f), 0.5f);
        var recorder = ball.GameObject.AddComponent<ContactRecorder>();
        var groundRecorder = ground.AddComponent<ContactRecorder>();

        scene.Seconds(1f);

        Assert.Equal(1, recorder.Enters);
        Assert.Equal(ground.GetComponent<Collider>(), recorder.LastOther);
        Assert.Equal(ball.GetComponent<Collider>(), groundRecorder.LastOther);
        Assert.NotEmpty(recorder.LastContacts);
        foreach (var contact in recorder.LastContacts)
        {
            // The points must lie on the floor's top surface, y = 0.
            Assert.InRange(contact.Point.Y, -0.01f, 0.01f);
            Assert.InRange(Vector3.Dot(contact.Normal, Vector3.UnitY), 0.99f, 1.01f);
        }
        // The same contact seen from the ground: the normal points toward the receiver, so it is
        // down here and up for the ball.
        Assert.InRange(Vector3.Dot(groundRecorder.LastContacts[0].Normal, Vector3.UnitY), -1.01f, -0.99f);
    }

    [Fact]
    public void Enter_CarriesTheApproachVelocity()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var ball = scene.DynamicSphere(new Vector3(0f, 2f, 0f), 0.5f);
        var recorder = ball.GameObject.AddComponent<ContactRecorder>();
        var speeds = new List<float>();
        ball.GameObject.AddComponent<EnterProbe>().Seen = c => speeds.Add(c.RelativeVelocity.Y);

        scene.Seconds(1.5f);

        // A second entry would mean the ball bounced clear and landed again.
        Assert.Single(speeds);
        // Ground relative to a ball falling from 1.5 m: about +√(2·9.81·1.5) ≈ 5.4 m/s.
        Assert.InRange(speeds[0], 4.8f, 5.8f);
    }

    [Fact]
    public void ChildCollider_IsPartOfItsParentsBody_AndBothObjectsHearItsContacts()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var root = new GameObject("Bike");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 5f;
        var foot = new GameObject("Foot");
        foot.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The foot's centre is 0.5 below the root and its radius is 0.25, so the root comes to
        // rest at 0.75.
        foot.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        foot.AddComponent<SphereCollider>().Radius = 0.25f;
        var onRoot = root.AddComponent<ContactRecorder>();
        var onFoot = foot.AddComponent<ContactRecorder>();

        scene.Seconds(2f);

        Assert.Equal(body, foot.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.InRange(root.Transform.Position.Y, 0.735f, 0.76f);
        Assert.Equal((1, 1), (onRoot.Enters, onFoot.Enters));
        // The foot's collider joined the root's body instead of making a moving body of its own.
        Assert.Equal(1, scene.World.MovingBodyCount);
    }

    [Fact]
    public void DestroyingABody_EndsItsContacts_AndTheOtherSideHearsTheExit()
    {
        using var scene = new PhysicsScene();
        var ground = scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // Half the height is 0.25, so the box starts resting on the floor and touches it from the
        // beginning.
        var box = scene.DynamicBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var groundRecorder = ground.AddComponent<ContactRecorder>();
        scene.Step(10);

        EngineObject.Destroy(box.GameObject);
        // The exit is checked only after the scene has stepped on, not straight after Destroy.
        scene.Step(2);

        Assert.Equal((1, 1), (groundRecorder.Enters, groundRecorder.Exits));
    }

    private sealed class EnterProbe : Component, ICollisionEnterHandler
    {
        /// <summary>
        /// Set after AddComponent, so it is null for a moment; collisions that arrive without a
        /// callback are ignored.
        /// </summary>
        public Action<Collision>? Seen;

        public void OnCollisionEnter(Collision collision) => Seen?.Invoke(collision);
    }
}

/*
 * Checks that a body and its transform agree in both directions: a moved transform carries the
 * body along, and a stepped body is written back to its transform. Parents make this delicate,
 * because writing a parent's transform also moves its children, so the tests put bodies under
 * other bodies and compare both positions after stepping. The last test covers interpolation,
 * where the two may differ between steps.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Engine.Tests.Physics;

public sealed class TransformSyncTests
{
    [Fact]
    public void MovingTheTransformOfADynamicBody_TeleportsTheBody()
    {
        using var scene = new PhysicsScene();
        var box = scene.DynamicBox(new Vector3(0f, 5f, 0f), Vector3.One);
        scene.Step(10);

        box.Transform.Position = new Vector3(20f, 30f, 0f);
        scene.Step();

        Assert.InRange(box.Position.X, 19.99f, 20.01f);
        // Ten steps of falling give about 2 m/s, so even a body that keeps its speed drops just
        // 0.04 m in the one step after the move.
        Assert.InRange(box.Position.Y, 29.9f, 30f);
        Assert.Equal(box.Position, box.Transform.Position);
    }

    [Fact]
    public void DynamicChildThatDoesNotMove_StaysWhereItsBodyIs_WhileItsParentFalls()
    {
        using var scene = new PhysicsScene();
        var frame = scene.DynamicBox(new Vector3(0f, 10f, 0f), Vector3.One, name: "Frame");
        var part = scene.DynamicBox(new Vector3(3f, 10f, 0f), Vector3.One, name: "Part");
        part.Constraints = RigidbodyConstraints.FreezeAll; // the body rests, as a sleeping ragdoll part does
        // From here the falling frame drags the part's transform along, although the part's body
        // stays still. The transform has to be written back even for a body that did not move.
        part.Transform.SetParent(frame.Transform, worldPositionStays: true);

        scene.Seconds(1f);

        // Free fall covers about 4.9 m in a second, so the frame is near y = 5.1; this proves that
        // the parent really moved.
        Assert.True(frame.Position.Y < 6f);
        Assert.Equal(new Vector3(3f, 10f, 0f), part.Position);
        Assert.Equal(part.Position, part.Transform.Position);
    }

    [Fact]
    public void KinematicChild_FollowsItsFallingParent_AndMovesAtItsSpeed()
    {
        using var scene = new PhysicsScene();
        var frame = scene.DynamicBox(new Vector3(0f, 10f, 0f), new Vector3(1f, 0.3f, 0.3f), mass: 100f, name: "Frame");
        frame.Drag = 0f;
        var rider = new GameObject("Rider");
        // The local pose is kept and then set, so the rider starts 0.8 above the frame, at y =
        // 10.8, before it gets a collider and a body.
        rider.Transform.SetParent(frame.Transform, worldPositionStays: false);
        rider.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var torso = rider.AddComponent<CapsuleCollider>();
        torso.Radius = 0.2f;
        torso.Height = 1f;
        var riderBody = rider.AddComponent<Rigidbody>();
        riderBody.IsKinematic = true;
        riderBody.Constraints = RigidbodyConstraints.FreezeAll;

        scene.Seconds(1f);

        RigidbodyTests.AssertClose(frame.Position + new Vector3(0f, 0.8f, 0f), riderBody.Position);
        RigidbodyTests.AssertClose(rider.Transform.Position, riderBody.Position);
        // A kinematic body gets no velocity from forces, so it must take one from the motion its
        // parent gives it.
        RigidbodyTests.AssertClose(frame.Velocity, riderBody.Velocity, 0.01f);

        // Released from the frame, the rider must keep the velocity it is given and gain just one
        // step of gravity, about 0.196 m/s downwards. The tolerance comes to roughly 0.06 at this
        // speed, so missing gravity would show.
        riderBody.IsKinematic = false;
        riderBody.Constraints = RigidbodyConstraints.None;
        riderBody.Velocity = frame.Velocity + new Vector3(4f, 6f, 0f);
        var given = riderBody.Velocity;
        scene.Step();
        RigidbodyTests.AssertClose(given + new Vector3(0f, -9.81f * PhysicsScene.Dt, 0f), riderBody.Velocity, 0.01f);
    }

    [Fact]
    public void BodyMovedUnderAnotherThroughAnObjectWithoutABody_IsStillWrittenAfterIt()
    {
        using var scene = new PhysicsScene();
        var holder = new GameObject("Holder");
        var part = scene.DynamicBox(new Vector3(3f, 10f, 0f), Vector3.One, name: "Part");
        part.Transform.SetParent(holder.Transform, worldPositionStays: true);
        var deep = new GameObject("Deep");
        new GameObject("Deeper").Transform.SetParent(deep.Transform, worldPositionStays: false);
        var frame = scene.DynamicBox(new Vector3(0f, 10f, 0f), Vector3.One, name: "Frame");
        // The frame sits two levels down and the part one, so an order by depth writes the part
        // first, which is harmless while they are unrelated.
        frame.Transform.SetParent(deep.Transform.Children[0], worldPositionStays: true); // deeper than the part
        scene.Step(5);

        // Only the holder moves: the part's own parent stays the same, its depth does not.
        holder.Transform.SetParent(frame.Transform, worldPositionStays: true);
        scene.Step();

        RigidbodyTests.AssertClose(part.Position, part.Transform.Position);
    }

    [Fact]
    public void Interpolation_DrawsBetweenSteps_WithoutChangingThePhysics()
    {
        using var smooth = new PhysicsScene();
        using var plain = new PhysicsScene();
        var a = smooth.DynamicSphere(new Vector3(0f, 10f, 0f), 0.5f);
        a.Interpolation = RigidbodyInterpolation.Interpolate;
        var b = plain.DynamicSphere(new Vector3(0f, 10f, 0f), 0.5f);
        a.Velocity = b.Velocity = new Vector3(3f, 0f, 0f);

        var sawBetween = false;
        for (var frame = 0; frame < 90; frame++)
        {
            smooth.Game.Frames(1);
            plain.Game.Frames(1);
            // Exact equality, since two scenes with the same start and the same frames must give
            // the same physics whether or not one of them interpolates.
            Assert.Equal(b.Position, a.Position);
            var drawn = a.Transform.Position.X;
            var fraction = smooth.Host.Clock.FixedStepFraction;
            // Skips the first frames and fractions near a step, where the lag is too small to
            // judge. A step covers 0.06 m at 3 m/s, so at fraction 0.9 the drawn position still
            // trails by about 0.006.
            if (frame > 5 && fraction > 0.1f && fraction < 0.9f)
            {
                sawBetween = true;
                Assert.True(drawn < a.Position.X - 0.001f, $"frame {frame}: drawn {drawn} should lag the last step {a.Position.X}");
            }
            Assert.Equal(b.Position, b.Transform.Position);
        }
        // Guards against a frame time that lands on steps alone, with which the lag check above
        // would not run at all.
        Assert.True(sawBetween);
    }
}

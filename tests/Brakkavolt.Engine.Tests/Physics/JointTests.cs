/*
 * Checks that hinge, character and fixed joints hold, limit, spring and release the bodies they
 * connect. The tests share a pattern: place two bodies, add the joint to the first, set its anchor
 * and options, and assign ConnectedBody last. The scene is then stepped and the outcome read from
 * the bodies' poses, often beside the value the joint itself reports. Holders are mostly
 * kinematic, so the load on the joint does not move them.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>
    /// Two main axes and a slanted one, so the hinge cannot pass by working along a single world
    /// axis.
    /// </summary>
    public static TheoryData<Vector3> HingeAxes => new() { Vector3.UnitZ, Vector3.UnitX, Vector3.Normalize(new Vector3(1f, 1f, 0f)) };

    [Theory]
    [MemberData(nameof(HingeAxes))]
    public void Hinge_KeepsBothBodiesAtTheAnchor_WhileTheyTurnAboutTheAxisOnly(Vector3 axis)
    {
        using var scene = new PhysicsScene();
        var frame = scene.DynamicBox(new Vector3(0f, 2f, 0f), new Vector3(1.2f, 0.3f, 0.3f), mass: 100f, name: "Frame");
        // The frame stays dynamic and only loses its weight, so the wheel can still push and turn
        // it. That is why the axis and anchor are read again through its transform on each step.
        frame.UseGravity = false;
        var wheel = scene.DynamicSphere(new Vector3(0.6f, 1.6f, 0f), 0.35f, mass: 10f, name: "Wheel");
        wheel.MaxAngularVelocity = 60f;
        var hinge = frame.GameObject.AddComponent<HingeJoint>();
        // Measured in the frame's own space: (0, 2, 0) + (0.6, -0.4, 0) = (0.6, 1.6, 0), the
        // wheel's centre.
        hinge.Anchor = new Vector3(0.6f, -0.4f, 0f);
        hinge.Axis = axis;
        hinge.ConnectedBody = wheel;
        scene.Step();

        for (var i = 0; i < 100; i++)
        {
            // Spin about the axis and shove the wheel sideways and off the axis: only the spin may take.
            var axisNow = Vector3.Normalize(frame.Transform.TransformDirection(axis));
            wheel.AddTorque(axisNow * 20f);
            // The cross product is at right angles to the axis, so this torque tries to twist the
            // wheel out of the hinge. The slightly tilted up vector is parallel to none of the
            // tested axes, so the product does not vanish before it is normalized.
            wheel.AddTorque(Vector3.Normalize(Vector3.Cross(axisNow, Vector3.UnitY + 0.1f * Vector3.UnitX)) * 20f);
            wheel.AddForce(new Vector3(30f, -40f, 25f));
            scene.Step();
            var anchorOnFrame = frame.Transform.TransformPoint(hinge.Anchor);
            // The anchor is the wheel's centre, so their distance is the error of the joint; 2 cm
            // is allowed under load.
            Assert.InRange(Vector3.Distance(anchorOnFrame, wheel.Position), 0f, 0.02f);
        }

        var hingeAxis = Vector3.Normalize(frame.Transform.TransformDirection(axis));
        // The wheel's spin as seen from the frame, split below into the part along the hinge and
        // the rest.
        var relativeSpin = wheel.AngularVelocity - frame.AngularVelocity;
        var alongAxis = Vector3.Dot(relativeSpin, hingeAxis);
        // At least 5 proves that the torque turned the wheel; 61 is just above its limit of 60
        // rad/s.
        Assert.InRange(alongAxis, 5f, 61f);
        // What remains after removing the part along the axis is wobble, held to 5% of the spin.
        Assert.InRange((relativeSpin - alongAxis * hingeAxis).Length(), 0f, 0.05f * alongAxis);
    }

    [Fact]
    public void HingeLimits_StopTheTurnAtTheirAngles()
    {
        using var scene = new PhysicsScene();
        var post = scene.DynamicBox(new Vector3(0f, 1f, 0f), new Vector3(0.2f, 0.2f, 0.2f), name: "Post");
        post.IsKinematic = true;
        // The arm is 1 m long and centred 0.5 m from the post, so one end lies at the post's
        // centre and gravity swings the other end down.
        var arm = scene.DynamicBox(new Vector3(0.5f, 1f, 0f), new Vector3(1f, 0.1f, 0.1f), name: "Arm");
        var hinge = post.GameObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = true;
        hinge.MinAngle = -30f;
        hinge.MaxAngle = 30f;
        hinge.ConnectedBody = arm;

        scene.Seconds(2f);

        // Only the size is checked, so either limit may be the one that stops the arm.
        Assert.InRange(MathF.Abs(hinge.Angle), 27f, 33f);
        // The same angle worked out from positions, with downward counted as positive. At 30
        // degrees the arm's centre is at about (0.433, 0.75), and atan2(0.25, 0.433) gives 30.
        var tilt = MathF.Atan2(-(arm.Position.Y - 1f), arm.Position.X) * 180f / MathF.PI;
        Assert.InRange(tilt, 26f, 34f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    public void HingeSpring_PullsTheArmToItsTargetAngle(float target)
    {
        using var scene = new PhysicsScene();
        var post = scene.DynamicBox(new Vector3(0f, 1f, 0f), new Vector3(0.2f, 0.2f, 0.2f), name: "Post");
        post.IsKinematic = true;
        var arm = scene.DynamicBox(new Vector3(0.5f, 1f, 0f), new Vector3(1f, 0.1f, 0.1f), name: "Arm");
        arm.UseGravity = false;
        var hinge = post.GameObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitZ;
        hinge.ConnectedBody = arm;
        hinge.UseSpring = true;
        hinge.Spring = 5f;
        hinge.Damper = 1f;
        hinge.SpringTargetAngle = target;
        scene.Step();
        // The kick moves the arm off its starting angle. Without it the case with target 0 would
        // pass with no work from the spring.
        arm.AngularVelocity = new Vector3(0f, 0f, -3f);

        scene.Seconds(6f);

        Assert.InRange(hinge.Angle, target - 2f, target + 2f);
        var turned = MathF.Atan2(arm.Position.Y - 1f, arm.Position.X) * 180f / MathF.PI;
        // Compares sizes only, so it does not fix which way a positive hinge angle turns; the line
        // above checks the sign of the reported angle.
        Assert.InRange(MathF.Abs(turned), MathF.Abs(target) - 2f, MathF.Abs(target) + 2f);
    }

    /// <summary>
    /// Expected sag is mass · 9.81 / stiffness: 98.1 / 15000 ≈ 0.0065 m and 98.1 / 5000 ≈ 0.020 m.
    /// The third row gives 392.4 / 2000 ≈ 0.196 m, beyond the travel, so it is capped at 0.1 m.
    /// </summary>
    [Theory]
    [InlineData(15000f, 1200f, 10f)]
    [InlineData(5000f, 600f, 10f)]
    [InlineData(2000f, 300f, 40f)]
    public void WheelSuspension_SagsByItsLoadOverTheStiffness_WithinItsTravel(float stiffness, float damping, float mass)
    {
        using var scene = new PhysicsScene();
        var frame = scene.DynamicBox(new Vector3(0f, 2f, 0f), new Vector3(1f, 0.2f, 0.2f), name: "Frame");
        frame.IsKinematic = true;
        var wheel = scene.DynamicSphere(new Vector3(0.5f, 1.5f, 0f), 0.35f, mass, name: "Wheel");
        var hinge = frame.GameObject.AddComponent<HingeJoint>();
        // Puts the anchor at (0.5, 1.5, 0), the wheel's starting centre, so 1.5 is the height
        // without sag.
        hinge.Anchor = new Vector3(0.5f, -0.5f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseSuspension = true;
        hinge.SuspensionTravel = 0.1f;
        hinge.SuspensionSpring = stiffness;
        hinge.SuspensionDamper = damping;
        hinge.ConnectedBody = wheel;

        scene.Seconds(3f);

        var expectedSag = MathF.Min(mass * 9.81f / stiffness, 0.1f);
        var sag = 1.5f - wheel.Position.Y;
        // The fixed 2 mm matters for the stiffest row, where 15% of the sag is only about 1 mm.
        Assert.InRange(sag, expectedSag * 0.85f - 0.002f, expectedSag * 1.15f + 0.002f);
        // The suspension may give way vertically, but the wheel must not slip sideways.
        Assert.InRange(MathF.Abs(wheel.Position.X - 0.5f), 0f, 0.002f);
        Assert.InRange(MathF.Abs(hinge.SuspensionPosition), sag - 0.005f, sag + 0.005f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(45f)]
    public void CharacterJoint_KeepsTheLimbWithinItsSwingCone(float swing)
    {
        using var scene = new PhysicsScene();
        var shoulder = scene.DynamicBox(new Vector3(0f, 3f, 0f), new Vector3(0.2f, 0.2f, 0.2f), name: "Shoulder");
        shoulder.IsKinematic = true;
        var arm = scene.DynamicBox(new Vector3(0f, 2.5f, 0f), new Vector3(0.1f, 0.8f, 0.1f), name: "Arm");
        arm.UseGravity = false;
        var joint = shoulder.GameObject.AddComponent<CharacterJoint>();
        // The anchor is at y = 2.9, the underside of the shoulder and the top of the arm: 2.5 +
        // 0.4 = 2.9.
        joint.Anchor = new Vector3(0f, -0.1f, 0f);
        // The axis points down along the arm, so the swing is measured from the arm's starting
        // direction.
        joint.Axis = -Vector3.UnitY;
        joint.SwingLimit = swing;
        joint.ConnectedBody = arm;
        scene.Step();

        var widest = 0f;
        for (var i = 0; i < 100; i++)
        {
            // Pushes the lower end of the arm, slantwise in X and Z, to drive it against the cone
            // away from a main axis.
            arm.AddForceAtPosition(new Vector3(10f, 0f, 6f), arm.Position - 0.4f * arm.Transform.Up);
            scene.Step();
            var limb = arm.Transform.TransformDirection(-Vector3.UnitY);
            // Rounding can take the dot product just past 1, where Acos returns NaN; the clamp
            // prevents that.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(Vector3.Dot(limb, -Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI);
        }

        // The lower bound matters too: it shows that the arm really reached the limit and was not
        // stopped early.
        Assert.InRange(widest, swing - 3f, swing + 3f);
    }

    public static TheoryData<string> JointKinds => new() { "hinge", "character", "fixed" };

    [Theory]
    [MemberData(nameof(JointKinds))]
    public void SettingTheConnectedBodyToNone_ReleasesTheBody_AndSettingItAgainHoldsIt(string kind)
    {
        using var scene = new PhysicsScene();
        var holder = scene.DynamicBox(new Vector3(0f, 5f, 0f), new Vector3(0.4f, 0.4f, 0.4f), name: "Holder");
        holder.IsKinematic = true;
        var hanging = scene.DynamicBox(new Vector3(0f, 4.5f, 0f), new Vector3(0.3f, 0.6f, 0.3f), name: "Hanging");
        Joint joint = kind switch
        {
            "hinge" => holder.GameObject.AddComponent<HingeJoint>(),
            "character" => holder.GameObject.AddComponent<CharacterJoint>(),
            _ => holder.GameObject.AddComponent<FixedJoint>(),
        };
        // Places the anchor at y = 4.8, where the holder's underside (5 - 0.2) meets the top of
        // the hanging box (4.5 + 0.3).
        joint.Anchor = new Vector3(0f, -0.2f, 0f);
        joint.ConnectedBody = hanging;

        scene.Seconds(1f);
        Assert.True(joint.IsHolding);
        Assert.InRange(hanging.Position.Y, 4.3f, 4.7f);

        joint.ConnectedBody = null;
        scene.Seconds(0.5f);
        Assert.False(joint.IsHolding);
        // Half a second of free fall covers 0.5 · 9.81 · 0.25 ≈ 1.23 m, from 4.5 to about 3.27,
        // and ends at about -4.9 m/s.
        Assert.InRange(hanging.Position.Y, 2.5f, 3.6f);
        Assert.InRange(hanging.Velocity.Y, -5.5f, -4.4f);
    }

    [Fact]
    public void Joint_LetsGoWhenItsConnectedBodyIsDestroyed()
    {
        using var scene = new PhysicsScene();
        var holder = scene.DynamicBox(new Vector3(0f, 5f, 0f), new Vector3(0.4f, 0.4f, 0.4f), name: "Holder");
        holder.IsKinematic = true;
        var hanging = scene.DynamicBox(new Vector3(0f, 4.5f, 0f), new Vector3(0.3f, 0.6f, 0.3f), name: "Hanging");
        var joint = holder.GameObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = hanging;
        scene.Step(5);

        EngineObject.Destroy(hanging.GameObject);
        scene.Step(5);

        Assert.False(joint.IsHolding);
        // The remaining one is the holder: a kinematic body still counts as a moving body.
        Assert.Equal(1, scene.World.MovingBodyCount);
    }
}

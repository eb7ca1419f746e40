/*
 * Checks how a single rigidbody answers to ground contact, axis freezes, the angular speed limit,
 * the force modes and non-finite input. Each test builds its own PhysicsScene, usually turns
 * gravity off, and drag too where it would blur the numbers, then compares the body's state with
 * values worked out by hand. AssertClose is the shared vector comparison, which TransformSyncTests
 * uses as well.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void FallingBox_ComesToRestOnTopOfTheGround(string ground)
    {
        using var scene = new PhysicsScene();
        // Both grounds have their top at y = 0, the box because its centre is half its height
        // below, so one expected rest height fits both.
        if (ground == "box") scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        else scene.MeshStrip(-10f, 10f, cell: 0.5f);
        var box = scene.DynamicBox(new Vector3(0.3f, 2f, 0.2f), new Vector3(0.5f, 0.5f, 0.5f), mass: 3f);

        scene.Seconds(3f);

        // The box is 0.5 high and rests with its centre at 0.25; the range allows 15 mm of sinking
        // and 10 mm of gap.
        Assert.InRange(box.Position.Y, 0.235f, 0.26f);
        Assert.InRange(box.Velocity.Length(), 0f, 0.02f);
        Assert.Equal(box.Position, box.Transform.Position);
    }

    public static TheoryData<RigidbodyConstraints> Freezes => new()
    {
        RigidbodyConstraints.FreezePositionX,
        RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationZ,
        RigidbodyConstraints.FreezeRotation,
        RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX,
        RigidbodyConstraints.FreezeAll,
    };

    [Theory]
    [MemberData(nameof(Freezes))]
    public void Freezes_HoldTheirAxesAgainstImpulsesAndTorques_AndLeaveTheOthersFree(RigidbodyConstraints freeze)
    {
        using var scene = new PhysicsScene();
        var body = scene.DynamicBox(Vector3.Zero, new Vector3(1f, 0.5f, 0.8f));
        body.UseGravity = false;
        body.Constraints = freeze;

        // All components of the pushes and torques are non-zero, so a free axis has to move and a
        // zero reading can only come from the freeze. Impulses and continuous forces are both
        // queued before stepping, as a freeze must stop either kind.
        body.AddForce(new Vector3(1f, 2f, 3f), ForceMode.Impulse);
        body.AddTorque(new Vector3(0.3f, 0.2f, 0.1f), ForceMode.Impulse);
        body.AddForce(new Vector3(3f, 2f, 1f));
        body.AddTorque(new Vector3(0.1f, 0.2f, 0.3f));
        scene.Step(25);

        var moved = body.Position;
        var spin = body.AngularVelocity;
        Check(RigidbodyConstraints.FreezePositionX, moved.X);
        Check(RigidbodyConstraints.FreezePositionY, moved.Y);
        Check(RigidbodyConstraints.FreezePositionZ, moved.Z);
        Check(RigidbodyConstraints.FreezeRotationX, spin.X);
        Check(RigidbodyConstraints.FreezeRotationY, spin.Y);
        Check(RigidbodyConstraints.FreezeRotationZ, spin.Z);

        void Check(RigidbodyConstraints axis, float value)
        {
            // The comparison with zero is exact on purpose: a frozen axis may not drift even by a
            // rounding error.
            if ((freeze & axis) != 0) Assert.Equal(0f, value);
            else Assert.NotEqual(0f, value);
        }
    }

    /// <summary>
    /// In the last case the wheel gains 30 per step, so it is under the limit after the first step
    /// and reaches 60 at the second; with 200 the limit already cuts in at the first.
    /// </summary>
    [Theory]
    [InlineData(Rigidbody.DefaultMaxAngularVelocity, 50f)]
    [InlineData(60f, 200f)]
    [InlineData(60f, 30f)]
    public void AngularSpeedLimit_Holds(float limit, float spinUp)
    {
        using var scene = new PhysicsScene();
        var wheel = scene.DynamicSphere(Vector3.Zero, 0.35f, mass: 10f);
        wheel.UseGravity = false;
        // Drag would take speed off between steps and could push the wheel under the lower bound,
        // which leaves just 0.1 percent.
        wheel.AngularDrag = 0f;
        wheel.MaxAngularVelocity = limit;

        for (var i = 0; i < 20; i++)
        {
            wheel.AddTorque(new Vector3(0f, 0f, -spinUp), ForceMode.VelocityChange);
            scene.Step();
            Assert.InRange(wheel.AngularVelocity.Length(), 0f, limit * 1.0001f);
        }
        // The lower bound shows that the wheel really reaches its limit; the check in the loop
        // would also pass for a wheel that does not turn.
        Assert.InRange(wheel.AngularVelocity.Length(), MathF.Min(limit, spinUp * 20f) * 0.999f, limit * 1.0001f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, true)]
    [InlineData(ForceMode.VelocityChange, 2f, true)]
    [InlineData(ForceMode.Force, 2f, false)]
    [InlineData(ForceMode.Acceleration, 2f, false)]
    [InlineData(ForceMode.Impulse, 50f, true)]
    [InlineData(ForceMode.Force, 50f, false)]
    public void Force_ChangesVelocityByItsAmountOverMass_AtOnceOrOverOneStep(ForceMode mode, float mass, bool atOnce)
    {
        using var scene = new PhysicsScene();
        var body = scene.DynamicSphere(Vector3.Zero, 0.5f, mass);
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        var amount = new Vector3(4f, -2f, 1f);
        // For mass 2 this gives (2, -1, 0.5) for Impulse, (4, -2, 1) for VelocityChange, (0.04,
        // -0.02, 0.01) for Force and (0.08, -0.04, 0.02) for Acceleration.
        var expected = mode switch
        {
            ForceMode.Impulse => amount / mass,
            ForceMode.VelocityChange => amount,
            ForceMode.Force => amount * PhysicsScene.Dt / mass,
            _ => amount * PhysicsScene.Dt,
        };
        // A sphere's inertia is 2/5 m r², so the angular response follows the same way.
        var inertia = 0.4f * mass * 0.25f;
        var torque = new Vector3(0f, 0f, 0.5f);
        // The 0.25 above is the radius 0.5 squared. Mass 2 gives an inertia of 0.2, so the torque
        // of 0.5 yields 2.5 rad/s as an impulse and 0.05 as a force over one step.
        var expectedSpin = mode switch
        {
            ForceMode.Impulse => torque / inertia,
            ForceMode.VelocityChange => torque,
            ForceMode.Force => torque * PhysicsScene.Dt / inertia,
            _ => torque * PhysicsScene.Dt,
        };

        body.AddForce(amount, mode);
        body.AddTorque(torque, mode);
        // Impulse and VelocityChange show in the velocity before any step; the other two modes
        // wait for the next step.
        if (atOnce)
        {
            AssertClose(expected, body.Velocity);
            AssertClose(expectedSpin, body.AngularVelocity);
        }
        else Assert.Equal(Vector3.Zero, body.Velocity);

        scene.Step();

        AssertClose(expected, body.Velocity);
        AssertClose(expectedSpin, body.AngularVelocity);
        // A second step without a new call must leave the velocity as it is, which shows that a
        // force lasts for one step and is then cleared.
        scene.Step();
        AssertClose(expected, body.Velocity);
    }

    [Fact]
    public void ForceAtPosition_AddsTheTorqueOfItsLever()
    {
        using var scene = new PhysicsScene();
        var body = scene.DynamicSphere(Vector3.Zero, 0.5f, mass: 2f);
        body.UseGravity = false;
        body.AngularDrag = 0f;

        // The lever (1, 0, 0) crossed with (0, 10, 0) is a torque of 10 about z. Over the inertia
        // 0.2 that is 50 rad/s, while the linear part is 10 / 2 = 5 m/s.
        body.AddForceAtPosition(new Vector3(0f, 10f, 0f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);

        AssertClose(new Vector3(0f, 5f, 0f), body.Velocity);
        AssertClose(new Vector3(0f, 0f, 10f / (0.4f * 2f * 0.25f)), body.AngularVelocity);
    }

    public static TheoryData<string> BadValues => new() { "force", "torque", "velocity", "angular velocity", "position", "force at position" };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void NonFiniteInput_IsRefusedWithOneError_AndTheWorldGoesOn(string what)
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var body = scene.DynamicBox(new Vector3(0f, 1f, 0f), Vector3.One);
        // The boxes are 1 wide and 1.2 apart, so a gap of 0.2 keeps them from touching; the
        // neighbour shows whether bad input to one body spreads to another.
        var neighbour = scene.DynamicBox(new Vector3(1.2f, 1f, 0f), Vector3.One);
        scene.Step();
        // Counted after the first step, so errors logged during setup do not enter the comparison.
        var errorsBefore = scene.Host.Logger.Recent().Count(l => l.Level == LogLevel.Error);

        var bad = new Vector3(float.NaN, 1f, float.PositiveInfinity);
        switch (what)
        {
            case "force": body.AddForce(bad); break;
            case "torque": body.AddTorque(bad, ForceMode.Impulse); break;
            case "velocity": body.Velocity = bad; break;
            case "angular velocity": body.AngularVelocity = bad; break;
            case "position": body.Position = bad; break;
            // Here the force is finite and the point of attack is not, so the position has to be
            // checked as well.
            case "force at position": body.AddForceAtPosition(Vector3.One, bad); break;
        }
        scene.Seconds(1f);

        // Exactly one more error: the refusal is logged once and does not repeat in the 50 steps
        // that follow.
        Assert.Equal(errorsBefore + 1, scene.Host.Logger.Recent().Count(l => l.Level == LogLevel.Error));
        foreach (var b in new[] { body, neighbour })
        {
            Assert.True(MathChecks.IsFinite(b.Position) && MathChecks.IsFinite(b.Velocity) && MathChecks.IsFinite(b.Rotation));
            // Both boxes still fall the half metre to the ground and rest at half their height,
            // 0.5, so the refused call has not stopped the simulation.
            Assert.InRange(b.Position.Y, 0.45f, 0.55f);
        }
    }

    /// <summary>
    /// The tolerance is absolute up to a length of 1 and relative above it: an expected length of
    /// 50 allows 0.005. A NaN in the actual value fails, since the comparison with it is false.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}

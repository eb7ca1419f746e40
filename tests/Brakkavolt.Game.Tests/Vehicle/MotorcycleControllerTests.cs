/*
 * Checks the motorcycle controller's rules one physics step at a time on the ControllerRig, where
 * no gravity, ground or damping blurs the result. A test sets the control and ground flags by
 * hand, runs a frame, and compares the change in spin or speed with the value worked out from
 * mass, inertia and step length. Covered are drive and brake impulses, leaning on the ground and
 * in the air, boost, ollie, crash and loss of control. Ground contact is never simulated, so
 * frontGround and inAir are inputs the tests must keep consistent.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Game.Flow;

namespace Brakkavolt.Game.Tests.Vehicle;

public class MotorcycleControllerTests
{
    /// <summary>
    /// Changes are in drive units so the table does not depend on the bike's speed setting: a
    /// wheel's inertia is 0.4 × 2 × 0.5² = 0.2, so one unit is speed × 0.02 / 0.2, a tenth of
    /// speed. Negative spin about z rolls the bike forward. A boost of 2 doubles the throttle
    /// changes, −1 to −2 and −0.8 to −1.6.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, float, float, float, float, float> DriveCases => new()
    {
        // case, accelerate, brake, front wheel grounded, boost, front spin, rear spin, front and rear change in drive units (S·B·dt / I)
        { "throttle with the front down: k 0.8", true, false, true, 1f, 0f, 0f, -1f, -0.8f },
        { "throttle with the front up: k 0.4", true, false, false, 1f, 0f, 0f, -1f, -0.4f },
        { "throttle beats the brake", true, true, true, 1f, 0f, 0f, -1f, -0.8f },
        { "throttle at the limit, either way", true, false, true, 1f, -60f, 60f, 0f, 0f },
        { "throttle under a boost of 2", true, false, true, 2f, 0f, 0f, -2f, -1.6f },
        { "brake at rest", false, true, true, 1f, 0f, 0f, 0.5f, 0.5f },
        { "brake just below half the limit", false, true, true, 1f, 29f, -29f, 0.5f, 0.5f },
        { "brake at half the limit, either way", false, true, true, 1f, 30f, -30f, 0f, 0f },
        { "brake above half the limit", false, true, true, 1f, -45f, 50f, 0f, 0f },
        { "nothing held", false, false, true, 1f, 10f, -10f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(DriveCases))]
    public void DriveAndBrake_GiveTheWheelsTheirImpulses(string @case, bool accelerate, bool brake, bool frontGround, float boost,
        float frontSpin, float rearSpin, float frontChange, float rearChange)
    {
        using var rig = new ControllerRig();
        var bike = rig.Bike;
        bike.UnFreezeWheels();
        // A boost of 1 is not the same as none, since calling Boost also starts its timer.
        if (boost != 1f) bike.Boost(boost);
        rig.Frames(1);
        // Spins are set after the settling frame, so the next step alone accounts for any
        // difference.
        rig.FrontWheel.AngularVelocity = new Vector3(0f, 0f, frontSpin);
        rig.RearWheel.AngularVelocity = new Vector3(0f, 0f, rearSpin);
        (bike.accelerate, bike.brake, bike.frontGround) = (accelerate, brake, frontGround);

        rig.Frames(1);

        var unit = rig.DriveUnit;
        Assert.True(MathF.Abs(frontSpin + frontChange * unit - rig.FrontWheel.AngularVelocity.Z) < 1e-3f, $"{@case}: front {rig.FrontWheel.AngularVelocity.Z}");
        Assert.True(MathF.Abs(rearSpin + rearChange * unit - rig.RearWheel.AngularVelocity.Z) < 1e-3f, $"{@case}: rear {rig.RearWheel.AngularVelocity.Z}");
    }

    [Fact]
    public void DriveBeforeGo_FreesTheRearWheelOnly()
    {
        using var rig = new ControllerRig();
        // After its start sequence the controller holds both wheels against turning, until
        // UnFreezeWheels is called.
        Assert.True(Locked(rig.FrontWheel) && Locked(rig.RearWheel));

        rig.Bike.accelerate = true;
        rig.Frames(1);

        Assert.False(Locked(rig.RearWheel));
        Assert.True(Locked(rig.FrontWheel));
        // The throttle is held, but the lock on the front wheel keeps it from spinning.
        Assert.Equal(0f, rig.FrontWheel.AngularVelocity.Z);
    }

    /// <summary>
    /// A positive torque about z lifts the nose, so left is positive and right negative.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, float, string?> LeanCases => new()
    {
        // case, left, right, in the air, torque on the frame about z (N·m), log line
        { "left on the ground", true, false, false, 4f, null },
        { "right on the ground", false, true, false, -4f, null },
        { "left beats right on the ground", true, true, false, 4f, null },
        // 10 × smoothed frame time (0.02 s) × 1000, and 1000 × 10 × dt
        { "left in the air", true, false, true, 200f, "Rotating Left" },
        { "right in the air", false, true, true, -200f, "Rotating Right 10" },
        { "left beats right in the air", true, true, true, 200f, "Rotating Left" },
    };

    [Theory]
    [MemberData(nameof(LeanCases))]
    public void Lean_TurnsTheFrame_ByTheRulesOfGroundOrAir(string @case, bool left, bool right, bool inAir, float torque, string? logLine)
    {
        using var rig = new ControllerRig();
        // Measured before the controls are set, so that only the known torque acts; it also puts
        // spin and rotation back to zero, which is why FrameTorque below starts from 0.
        var inertia = rig.MeasureFrameInertia();
        var bike = rig.Bike;
        (bike.frontGround, bike.inAir) = (!inAir, inAir);
        (bike.left, bike.right) = (left, right);

        rig.Frames(1);

        // The tolerance is 1 % of the expected torque: 2 N·m in the air but only 0.04 on the
        // ground.
        Assert.True(MathF.Abs(torque - rig.FrameTorque(0f, inertia)) < 0.01f * MathF.Abs(torque), $"{@case}: {rig.FrameTorque(0f, inertia)} N·m");
        if (logLine is not null) Assert.Equal(logLine, rig.Host.Logger.Recent()[^1].Message);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    public void LeftOnTheGround_LiftsTheFront_MoreStronglyTheFaster(float speed)
    {
        using var rig = new ControllerRig();
        var inertia = rig.MeasureFrameInertia();
        var bike = rig.Bike;
        (bike.frontGround, bike.inAir, bike.left) = (true, false, true);
        rig.Frame.Velocity = new Vector3(speed, 0f, 0f);

        rig.Frames(1);

        // F = up × 15 × v² × dt at the front wheel's x, 0.6 m ahead of the frame's centre.
        var lift = 15f * speed * speed * ControllerRig.Step;
        // At 10 m/s the lift is 15 × 100 × 0.02 = 30 N, which gives 30 × 0.02 / 10 = 0.06 m/s
        // upward in one step; at 20 m/s it is four times that.
        Assert.Equal(lift * ControllerRig.Step / rig.Frame.Mass, rig.Frame.Velocity.Y, 3);
        // The lift acts 0.6 m ahead of the centre and adds to the plain lean of 4 N·m: 4 + 0.6 ×
        // 30 = 22 N·m at 10 m/s, and 76 at 20.
        Assert.Equal(4f + ControllerRig.FrontWheelOffset.X * lift, rig.FrameTorque(0f, inertia), 1);
    }

    [Fact]
    public void VeryFirstStep_LeansByTheGroundRules_TheAirRulesFollow()
    {
        float inertia;
        // Measuring takes steps of its own, so it is done on a separate rig that is disposed
        // before the tested one is made.
        using (var measuring = new ControllerRig()) inertia = measuring.MeasureFrameInertia();
        // No start frames are run, and the hook presses left ahead of the controller in each step,
        // so the very first one already leans.
        using var rig = new ControllerRig(everyStep: b => b.left = true, startFrames: 0);

        rig.Frames(1);
        var first = rig.FrameTorque(0f, inertia);
        var spin = rig.Frame.AngularVelocity.Z;
        rig.Frames(1);

        Assert.Equal(4f, first, 1);
        // No wheel is on the ground, so from the second step the air rules apply; only the spin
        // gained since the first is counted.
        Assert.Equal(200f, rig.FrameTorque(spin, inertia), 0);
    }

    [Fact]
    public void WheelsLeavingTheGround_LeanByTheGroundRulesForThatStep()
    {
        using var rig = new ControllerRig();
        var inertia = rig.MeasureFrameInertia();
        var bike = rig.Bike;
        (bike.frontGround, bike.inAir, bike.left) = (true, false, true);
        rig.Frames(1);

        // The wheel is up but inAir is still false, the state that exists for one step at
        // take-off. That step must still use 4 N·m; the controller then sets inAir and the next
        // one uses 200.
        bike.frontGround = false;
        var spin = rig.Frame.AngularVelocity.Z;
        rig.Frames(1);
        var leaving = rig.FrameTorque(spin, inertia);
        spin = rig.Frame.AngularVelocity.Z;
        rig.Frames(1);

        Assert.Equal(4f, leaving, 1);
        Assert.True(bike.inAir);
        Assert.Equal(200f, rig.FrameTorque(spin, inertia), 0);
    }

    [Fact]
    public void Boost_RestartsOnASecondBoost_ReplacesTheAmount_AndEndsTwoSecondsLater()
    {
        using var rig = new ControllerRig();
        var bike = rig.Bike;
        bike.Boost(2f);
        // The wheels' spin limit scales with the boost: 60 × 2 = 120 here, and 60 × 1.5 = 90 after
        // the second one.
        Assert.Equal((2f, 2f, 120f, 120f), (bike._SpeedBoostTimer, bike._BoostAmount, rig.FrontWheel.MaxAngularVelocity, rig.RearWheel.MaxAngularVelocity));

        // Fifty steps of 0.02 s use up one of the two seconds, so a restart of the timer can be
        // told from a timer left running.
        rig.Frames(50);
        bike.Boost(1.5f);
        Assert.Equal((2f, 1.5f, 90f, 90f), (bike._SpeedBoostTimer, bike._BoostAmount, rig.FrontWheel.MaxAngularVelocity, rig.RearWheel.MaxAngularVelocity));

        // Now 1.9 s after the second boost it is still on, though the first would have run out;
        // ten more steps make 2.1 s and end it.
        rig.Frames(95);
        Assert.Equal(1.5f, bike._BoostAmount);
        rig.Frames(10);
        Assert.Equal((1f, 60f, 60f), (bike._BoostAmount, rig.FrontWheel.MaxAngularVelocity, rig.RearWheel.MaxAngularVelocity));
        Assert.True(bike._SpeedBoostTimer <= 0f);
    }

    [Fact]
    public void Ollie_PushesUpAtMostOnceASecond()
    {
        using var rig = new ControllerRig();
        // A force of 1000 for one 0.02 s step on a 10 kg frame adds 2 m/s.
        var push = 1000f * ControllerRig.Step / rig.Frame.Mass;
        float Push()
        {
            var before = rig.Frame.Velocity.Y;
            rig.Frames(1);
            return rig.Frame.Velocity.Y - before;
        }

        // Two calls before the same step must give one push, not two.
        rig.Bike.Ollie();
        rig.Bike.Ollie();
        Assert.Equal(push, Push(), 3);
        // The measured frame has already moved the clock on, so a step is taken off to get the
        // time of the jump; the next is allowed a second later.
        Assert.Equal(Time.GameTime - ControllerRig.Step + 1f, rig.Bike.fixedTime, 3);

        // Brings the time since the jump to 0.82 s, too early for another push; the ten frames
        // further down bring it to 1.04 s.
        rig.Frames(40);
        rig.Bike.Ollie();
        Assert.Equal(0f, Push(), 3);

        rig.Frames(10);
        rig.Bike.Ollie();
        Assert.Equal(push, Push(), 3);
    }

    [Fact]
    public void Crashed_FreesTheRider_AndASecondCrashDoesNothing()
    {
        using var rig = new ControllerRig();
        var bike = rig.Bike;
        // Freed first, so that the locks found below can only come from the crash.
        bike.UnFreezeWheels();
        rig.Frame.Velocity = new Vector3(2f, 0f, 0f);

        bike.Crashed();

        Assert.Equal((true, true, false), (bike.crash, bike.crashed, bike.isControllable));
        Assert.False(rig.Rider.IsKinematic);
        Assert.Equal(RigidbodyConstraints.None, rig.Rider.Constraints);
        Assert.Equal((RigidbodyInterpolation.Interpolate, CollisionDetectionMode.Continuous), (rig.Rider.Interpolation, rig.Rider.CollisionDetection));
        // The rider is thrown forward at five times the frame's speed: 2 m/s becomes 10.
        Assert.Equal(new Vector3(10f, 0f, 0f), rig.Rider.Velocity);
        Assert.Null(rig.Anchor.ConnectedBody);
        Assert.True(Locked(rig.FrontWheel) && Locked(rig.RearWheel));
        // After the crash the rider's layer 9 collides with the bike's layer 8, while the bike's
        // own parts still ignore each other.
        Assert.False(Physics.GetIgnoreLayerCollision(8, 9));
        Assert.True(Physics.GetIgnoreLayerCollision(8, 8));

        // Stopping the rider makes a second throw visible: if the repeated call did anything to
        // him, his velocity would change from zero.
        rig.Rider.Velocity = Vector3.Zero;
        bike.Crashed();
        Assert.Equal(Vector3.Zero, rig.Rider.Velocity);
    }

    [Fact]
    public void FlowControllerOfAnotherGame_IsNotSeen_NorToldOfABoostOrACrash()
    {
        MenuManager other;
        // This host is disposed before the rig makes its own, so the manager outlives its game
        // only as a reference held by the test.
        using (new GameHost(new GameHostOptions { Console = TextWriter.Null })) other = new GameObject("GameFlow").AddComponent<MenuManager>();
        using var rig = new ControllerRig();
        Assert.Null(MenuManager.Instance);

        rig.Bike.Boost(2f);
        rig.Bike.Crashed();

        Assert.True(rig.Bike.crashed);
        Assert.False(other._Crashed);
    }

    [Fact]
    public void NotControllable_ClearsEveryFlagWithinTheFrame_AndDrivesNothing()
    {
        using var rig = new ControllerRig();
        var bike = rig.Bike;
        bike.UnFreezeWheels();
        rig.Frames(1);
        // Control is taken away before the flags are set, so whatever they ask for must be dropped
        // in the coming frame.
        bike.isControllable = false;
        (bike.accelerate, bike.brake, bike.left, bike.right, bike.leftORright) = (true, true, true, true, true);

        rig.Frames(1);

        Assert.Equal((false, false, false, false, false), (bike.accelerate, bike.brake, bike.left, bike.right, bike.leftORright));
        // Nothing else acts on the rig, so exactly zero spin shows that the held controls had no
        // effect on this wheel or the frame before they were cleared.
        Assert.Equal(0f, rig.FrontWheel.AngularVelocity.Z);
        Assert.Equal(0f, rig.Frame.AngularVelocity.Z);
    }

    /// <summary>
    /// Tests the z-rotation bit alone, so other constraints on the wheel do not matter.
    /// </summary>
    private static bool Locked(Rigidbody wheel) => (wheel.Constraints & RigidbodyConstraints.FreezeRotationZ) != 0;
}

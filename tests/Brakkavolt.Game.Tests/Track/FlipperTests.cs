/*
 * Checks a flipper's timing and its effect on a loose box by running a HazardStage and measuring
 * the paddle's roll or the box's height. Paddle builds the flipper with chosen timings, and Roll
 * turns its right axis into degrees. Angles are compared within a tolerance, because the run
 * advances in whole frames and rarely lands on the exact moment.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Game.Track;

namespace Brakkavolt.Game.Tests.Track;

/// <summary>A flipper is a kinematic paddle that snaps up about its z axis once a period and swings back to its rest pose.</summary>
public class FlipperTests
{
    private static (GameObject Paddle, FlipperController Flipper) Paddle(float period, float angle, float upTime, float downTime, float restRoll, bool withBody = true)
    {
        var paddle = new GameObject("Paddle");
        // Built while inactive, so the flipper starts only after its rest pose, body and timings
        // are in place.
        paddle.SetActive(false);
        paddle.Transform.Rotation = Euler.FromDegrees(0f, 0f, restRoll);
        if (withBody) paddle.AddComponent<Rigidbody>().IsKinematic = true;
        paddle.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.3f, 5f);
        // Shifting the six-metre box by three puts the pivot at one end: the paddle reaches from 0
        // to 6 along its own x axis.
        paddle.GetComponent<BoxCollider>()!.Center = new Vector3(3f, 0f, 0f);
        var flipper = paddle.AddComponent<FlipperController>();
        (flipper._TimerMax, flipper.FlipAngle, flipper.UpTime, flipper.DownTime) = (period, angle, upTime, downTime);
        paddle.SetActive(true);
        return (paddle, flipper);
    }

    private static float Roll(GameObject paddle) => MathF.Atan2(paddle.Transform.Right.Y, paddle.Transform.Right.X) * MathUtil.Rad2Deg;

    [Theory]
    [InlineData(3f, 35f, 0.2f, 1f, 0f)]     // the class's own values
    [InlineData(1.5f, 14f, 0.35f, 1f, 0f)]  // a gentle, quick one as on the course
    [InlineData(2f, 20f, 0.2f, 0.5f, 30f)]  // a paddle that rests tilted turns from, and back to, its own rest
    [InlineData(2f, -20f, 0.2f, 0.5f, 0f)]  // a negative angle snaps down
    public void Flipper_SnapsUpOncePerPeriod_AndSwingsBackToRest(float period, float angle, float upTime, float downTime, float restRoll)
    {
        using var stage = new HazardStage();
        var (paddle, flipper) = Paddle(period, angle, upTime, downTime, restRoll);
        var seen = new List<(string When, float Roll)>();
        var clock = 0f;
        // Takes a time since the start, runs only the difference from the last sample, and notes
        // the roll relative to the rest pose, so tilted paddles share the same expected values.
        void At(string when, float t)
        {
            stage.Seconds(t - clock);
            clock = t;
            seen.Add((when, Roll(paddle) - restRoll));
        }

        stage.Frames(1);
        Assert.Equal(period, flipper._Timer, 0.05f);
        At("before the first flip", period - 0.1f);
        At("at the top", period + upTime + 0.02f);
        At("half way down", period + upTime + downTime / 2f);
        At("back at rest", period + upTime + downTime + 0.1f);
        // The second flip is expected two periods after the start, so the period runs from flip to
        // flip and not from the return to rest.
        At("top of the second flip", 2f * period + upTime + 0.02f);

        // Allows 0.05 s of error at the speed of the return swing, plus half a degree: for 35
        // degrees in 1 s that is 0.05 * 35 + 0.5 = 2.25 degrees.
        var tolerance = 0.05f * MathF.Abs(angle) / downTime + 0.5f;
        Assert.Equal(
            [0f, angle, angle / 2f, 0f, angle],
            seen.Select(s => s.Roll).ToArray(),
            new FloatNear(tolerance));
    }

    [Theory]
    [InlineData(35f, 0.2f, true)]
    [InlineData(14f, 0.35f, true)]
    [InlineData(0f, 0.2f, false)]
    public void Flipper_ThrowsWhatLiesOnIt(float angle, float upTime, bool throws)
    {
        using var stage = new HazardStage(gravity: true);
        Paddle(1f, angle, upTime, 1f, 0f);
        var box = new GameObject("Box");
        // Near the free end, and resting on the paddle: its top is at 0.15 and half the box is
        // 0.25, which makes 0.4.
        box.Transform.Position = new Vector3(4.5f, 0.4f, 0f);
        var body = box.AddComponent<Rigidbody>();
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var highest = 0f;

        for (var t = 0f; t < 2.5f; t += HazardStage.Step)
        {
            stage.Frames(1);
            highest = MathF.Max(highest, body.Position.Y);
        }

        Assert.Equal(throws, highest > 1.5f);
        Assert.InRange(highest, 0.2f, throws ? 30f : 0.6f);
    }

    [Fact]
    public void Flipper_WithoutABody_DoesNotMove()
    {
        using var stage = new HazardStage();
        var (paddle, _) = Paddle(0.5f, 30f, 0.2f, 0.5f, 0f, withBody: false);

        stage.Seconds(1f);

        Assert.Equal(0f, Roll(paddle), 0.01f);
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}

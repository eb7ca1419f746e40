/*
 * Runs small transform components on a bare GameHost and compares the directions their objects end
 * up facing. Each test builds its objects, advances the host's clock through Seconds and checks
 * Forward and Up with AssertNear. The host is a field of the test class, and xUnit makes a new
 * instance per test, so time scale and objects do not carry over.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Game.Camera;
using Brakkavolt.Testing.Support;

namespace Brakkavolt.Game.Tests.Camera;

public sealed class TransformBehaviourTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null });

    public void Dispose() => _host.Dispose();

    private void Seconds(float seconds) => _host.Seconds(seconds);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// At 90 degrees per second, one second takes forward from +Z to +X and two seconds to -Z. Two
    /// seconds at time scale 0.5 count as one, and at scale 0 nothing turns.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float, Vector3> Spins() => new()
    {
        // starting Euler angles, RotationAmount, seconds, time scale, forward after
        { Vector3.Zero, new(0f, 90f, 0f), 1f, 1f, Vector3.UnitX },
        { Vector3.Zero, new(0f, 90f, 0f), 2f, 1f, -Vector3.UnitZ },
        { Vector3.Zero, new(0f, 90f, 0f), 2f, 0.5f, Vector3.UnitX },
        { Vector3.Zero, new(0f, 90f, 0f), 3f, 0f, Vector3.UnitZ },
        // Tipped onto its side, the local y axis is world −x: the quarter turn about it swings forward up to world y.
        { new(0f, 0f, 90f), new(0f, 90f, 0f), 1f, 1f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Spins))]
    public void RotateBehaviour_TurnsAboutItsOwnAxesPerSecondOfGameTime(Vector3 start, Vector3 amount, float seconds, float timeScale, Vector3 forward)
    {
        var obj = new GameObject("fan");
        obj.Transform.EulerAngles = start;
        obj.AddComponent<RotateBehaviour>().RotationAmount = amount;
        _host.Clock.TimeScale = timeScale;

        // A frame of zero length gets the new component started without adding any rotation, so
        // the seconds that follow are the whole turn.
        _host.RunFrame(0f);
        Seconds(seconds);

        AssertNear(forward, obj.Transform.Forward);
    }

    [Fact]
    public void MatchRotation_CopiesTheTargetsWorldRotation_AfterTheFrameUpdates()
    {
        var parent = new GameObject("rig");
        // The follower's parent is turned, so copying the leader's rotation into the local
        // rotation would end up 90 degrees off; only a world copy passes.
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var follower = new GameObject("follower");
        follower.Transform.SetParent(parent.Transform);
        var leader = new GameObject("leader");
        leader.AddComponent<RotateBehaviour>().RotationAmount = new Vector3(0f, 0f, 45f);
        follower.AddComponent<MatchRotation>()._Target = leader.Transform;

        // The leader turns on every frame, so a copy taken before its last update would lag. At 60
        // frames a second that is 0.75 degrees, or about 0.013 in Up, well over AssertNear's
        // 0.001.
        Seconds(1f);

        // The test never assigns _Transform, so the component must have filled it with its own
        // transform.
        Assert.Same(follower.Transform, follower.GetComponent<MatchRotation>()!._Transform);
        AssertNear(leader.Transform.Up, follower.Transform.Up);
        AssertNear(leader.Transform.Forward, follower.Transform.Forward);
    }

    [Fact]
    public void LookAtBehaviour_FacesItsTargetWithWorldUpAsUp_AndWithoutOneStaysAsItIs()
    {
        var camera = new GameObject("camera");
        camera.Transform.Position = new Vector3(0f, 2f, -10f);
        var look = camera.AddComponent<LookAtBehaviour>();
        // With no target the rotation must stay exactly equal, not just near.
        var before = camera.Transform.Rotation;
        Seconds(0.1f);
        Assert.Equal(before, camera.Transform.Rotation);

        var bike = new GameObject("bike");
        // Camera and bike share the height 2, so the view direction (10, 0, 10) is level and Up
        // should be world up.
        bike.Transform.Position = new Vector3(10f, 2f, 0f);
        look.Target = bike.Transform;
        Seconds(0.1f);

        AssertNear(Vector3.Normalize(new Vector3(10f, 0f, 10f)), camera.Transform.Forward);
        Assert.True(camera.Transform.Up.Y > 0.999f);
    }
}

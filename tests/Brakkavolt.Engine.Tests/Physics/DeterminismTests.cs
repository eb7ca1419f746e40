/*
 * Builds the same physics scene twice in one process and requires exactly the same end state. Run
 * creates the bodies in a fixed order, simulates, and folds the poses into a string that the test
 * compares.
 */
using System.Numerics;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void TwoIdenticalRuns_GiveBitIdenticalPosesAfterTenSeconds()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
    }

    /// <summary>A tumbling pile, a hinged pair and a ball on a bumpy mesh for 10 s; the hash of every final pose.</summary>
    private static string Run()
    {
        using var scene = new PhysicsScene();
        scene.MeshStrip(-20f, 40f, cell: 0.7f, height: x => 0.3f * MathF.Sin(x * 0.5f));
        var bodies = new List<Rigidbody>();
        // Boxes sit 0.7 apart and are 0.4 high, so they start without overlap; the sideways
        // offsets make the pile topple.
        for (var i = 0; i < 8; i++)
            bodies.Add(scene.DynamicBox(new Vector3(0.13f * i, 1f + 0.7f * i, 0.05f * i), new Vector3(0.5f, 0.4f, 0.6f), mass: 1f + i));
        var frame = scene.DynamicBox(new Vector3(5f, 2f, 0f), new Vector3(1.2f, 0.3f, 0.3f), mass: 50f);
        var wheel = scene.DynamicSphere(new Vector3(5.6f, 1.6f, 0f), 0.35f, mass: 8f);
        var hinge = frame.GameObject.AddComponent<HingeJoint>();
        // (5, 2, 0) + (0.6, -0.4, 0) = (5.6, 1.6, 0), the wheel's centre.
        hinge.Anchor = new Vector3(0.6f, -0.4f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.ConnectedBody = wheel;
        bodies.Add(frame);
        bodies.Add(wheel);
        var ball = scene.DynamicSphere(new Vector3(-10f, 1f, 0f), 0.35f);
        ball.Velocity = new Vector3(6f, 0f, 0f);
        bodies.Add(ball);

        scene.Seconds(10f);

        // HashCode uses a seed chosen per process, so the result can be compared only within one
        // test run and must not be stored as an expected value.
        var hash = new HashCode();
        foreach (var body in bodies)
        {
            var p = body.Position;
            var q = body.Rotation;
            // Hashing the raw bits leaves no tolerance: a difference in the last bit changes the
            // result.
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) hash.Add(BitConverter.SingleToInt32Bits(f));
        }
        // The two positions make a failed comparison readable.
        return $"{hash.ToHashCode():x8} {bodies[0].Position} {ball.Position}";
    }
}

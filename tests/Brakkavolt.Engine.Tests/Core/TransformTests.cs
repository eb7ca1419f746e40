/*
 * Checks the pose arithmetic of Transform: Euler angles, directions, parenting, LookAt and the
 * refusal of NaN. Each test opens a TestGame before it creates objects and disposes it at the end.
 * Vectors are compared through AssertNear, since rotations leave small float errors.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Several angle triples can describe one rotation, and the test compares component by
    /// component, so the rows need the getter to return the very triple that was set. X stays
    /// within 90 degrees of zero here, while Y and Z go further round.
    /// </summary>
    public static TheoryData<float, float, float> Angles => new()
    {
        { 0f, 0f, 0f }, { 30f, 0f, 0f }, { 0f, 45f, 0f }, { 0f, 0f, 90f }, { 10f, 200f, 300f },
        { 350f, 10f, 20f }, { 80f, 120f, 250f }, { 0f, 359f, 1f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerAngles_RoundTripInZeroTo360(float x, float y, float z)
    {
        using var game = new TestGame();
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
        // A quaternion and its negation are the same rotation, so a dot product near -1 passes as
        // well as one near 1.
        Assert.True(Quaternion.Dot(Euler.FromDegrees(back), t.Rotation) is > 0.9999f or < -0.9999f, $"{back} is not the same rotation");
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void NegativeAngles_ReadBackInZeroTo360()
    {
        using var game = new TestGame();
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(0f, 0f, -30f);
        // -30 + 360 = 330.
        Assert.Equal(330f, t.EulerAngles.Z, 2);
    }

    [Fact]
    public void PositiveZRotation_LiftsTheFront_AndDirectionsFollow()
    {
        using var game = new TestGame();
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(0f, 0f, 90f);
        // A quarter turn about Z carries X onto Y and Y onto -X, and leaves Z alone.
        AssertNear(Vector3.UnitY, t.Right);
        AssertNear(-Vector3.UnitX, t.Up);
        AssertNear(Vector3.UnitZ, t.Forward);
    }

    [Fact]
    public void Child_FollowsParentPose_AndKeepsWorldPoseWhenReparented()
    {
        using var game = new TestGame();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 0f, 90f);
        parent.LocalScale = new Vector3(2f);
        var child = new GameObject("child").Transform;
        // With worldPositionStays false the child takes its local values as relative to the
        // parent, rather than keeping its place in the world.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1f, 0f, 0f);

        // Local (1, 0, 0) is scaled by 2 to (2, 0, 0), turned 90 degrees to (0, 2, 0), then moved
        // by the parent to (10, 2, 0).
        AssertNear(new Vector3(10f, 2f, 0f), child.Position);
        AssertNear(new Vector3(2f), child.LossyScale);
        var before = child.Version;
        parent.Position += Vector3.UnitX;
        // The child's own local values did not change, so its Version must also react to a move of
        // the parent.
        Assert.NotEqual(before, child.Version);
        AssertNear(new Vector3(11f, 2f, 0f), child.Position);

        child.SetParent(null);
        AssertNear(new Vector3(11f, 2f, 0f), child.Position);
        Assert.Equal(90f, child.EulerAngles.Z, 2);
        // Backwards through the parent: (11, 2, 0) - (11, 0, 0) = (0, 2, 0), turned back to (2, 0,
        // 0), divided by 2 to (1, 0, 0).
        AssertNear(parent.InverseTransformPoint(child.Position), new Vector3(1f, 0f, 0f));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        using var game = new TestGame();
        var t = new GameObject().Transform;
        t.Position = new Vector3(0f, 0f, -10f);
        t.LookAt(new Vector3(10f, 0f, 0f));
        // Target minus position is (10, 0, 10). It is level, so the up direction stays exactly on
        // Y.
        AssertNear(Vector3.Normalize(new Vector3(10f, 0f, 10f)), t.Forward);
        AssertNear(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void NonFinitePositions_AreRefused()
    {
        using var game = new TestGame();
        var t = new GameObject().Transform;
        Assert.Throws<ArgumentException>(() => t.Position = new Vector3(float.NaN, 0f, 0f));
        // The refused assignment must leave the earlier position in place.
        Assert.Equal(Vector3.Zero, t.Position);
    }

    /// <summary>
    /// A NaN distance compares false, so a broken vector fails here instead of slipping through.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

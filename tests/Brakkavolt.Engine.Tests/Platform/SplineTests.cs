/*
 * Checks the curve that Spline draws through its nodes, with the parameter running from 0 at the
 * first node to 1 at the last. The nodes come either from the Nodes array or from child objects,
 * and the search for the nearest point is tested by feeding its result back into GetPosition. Each
 * test starts a TestGame before it creates objects.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;

namespace Brakkavolt.Engine.Tests.Platform;

public class SplineTests
{
    private static Spline Course(params Vector3[] nodes)
    {
        var spline = new GameObject("CameraSpline").AddComponent<Spline>();
        spline.Nodes = nodes;
        return spline;
    }

    [Fact]
    public void Curve_PassesThroughEveryNode()
    {
        using var game = new TestGame();
        var spline = Course(new(0, 0, -8), new(50, 5, -8), new(100, 0, -10), new(150, 2, -8));
        Assert.Equal(new Vector3(0, 0, -8), spline.GetPosition(0f));
        // Four nodes make three spans of equal parameter length, so the second node lies at 1/3.
        // The tolerance is there because 1/3 is not exact as a float.
        Assert.True(Vector3.Distance(new Vector3(50, 5, -8), spline.GetPosition(1f / 3f)) < 1e-3f);
        Assert.Equal(new Vector3(150, 2, -8), spline.GetPosition(1f));
        // A parameter past the end is held at the last node.
        Assert.Equal(new Vector3(150, 2, -8), spline.GetPosition(7f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(37.5f, 37.5f)]
    [InlineData(75f, 75f)]
    [InlineData(120f, 120f)]
    [InlineData(400f, 150f)]
    [InlineData(-20f, 0f)]
    public void ClosestParam_FindsTheNearestPoint(float x, float nearestX)
    {
        using var game = new TestGame();
        // A straight course along x: the nearest point of the curve has the bike's x, within the ends.
        var spline = Course(new(0, 0, -8), new(50, 0, -8), new(100, 0, -8), new(150, 0, -8));
        var u = spline.GetClosestParam(new Vector3(x, 1.5f, 0f), 0f, 1f, 0.01f, 5);
        Assert.InRange(u, 0f, 1f);
        Assert.Equal(nearestX, spline.GetPosition(u).X, 0.05f);
    }

    [Fact]
    public void ChildNodes_FollowTheirObjects()
    {
        using var game = new TestGame();
        var spline = new GameObject("CameraSpline").AddComponent<Spline>();
        foreach (var x in new[] { 0f, 10f, 20f })
        {
            var node = new GameObject("node");
            node.Transform.SetParent(spline.Transform);
            node.Transform.LocalPosition = new Vector3(x, 0, 0);
        }
        Assert.Equal(new Vector3(20, 0, 0), spline.GetPosition(1f));
        // The child at 20 moves with its parent to 25, so positions must not be kept from the
        // first call.
        spline.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(25, 0, 0), spline.GetPosition(1f));
    }
}

/*
 * Casts one ray straight down through a trigger, a crate and a ground mesh stacked on one line,
 * and varies the layer mask and the maximum distance to decide which of them is reported.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Engine.Tests.Physics;

using Physics = Brakkavolt.Engine.Physics.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// From y = 3 the crate's top at 1.5 is 1.5 away and the mesh at 0 is 3 away. The second case
    /// masks out the crate and stops at 2, short of the mesh.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, 100f, "Crate", 1.5f)]
    [InlineData(1 << 0, 2f, null, 0f)]
    [InlineData(1 << 7, 100f, "Crate", 1.5f)]
    [InlineData(~(1 << 7), 100f, "Mesh", 3f)]
    public void RayDown_HitsTheNearestColliderOnTheMask_WithinTheDistance(int mask, float maxDistance, string? expectedName, float expectedDistance)
    {
        using var scene = new PhysicsScene();
        scene.MeshStrip(-5f, 5f);
        var crate = scene.StaticBox(new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f), name: "Crate");
        crate.Layer = 7;
        // Its top at 2.6 is the nearest surface, 0.4 below the origin, yet no case expects it: the
        // ray passes through triggers.
        var sensor = scene.StaticBox(new Vector3(0f, 2.5f, 0f), new Vector3(1f, 0.2f, 1f), name: "Sensor");
        sensor.GetComponent<BoxCollider>()!.IsTrigger = true;

        var found = Physics.Raycast(new Vector3(0.3f, 3f, 0.2f), -Vector3.UnitY, out var hit, maxDistance, mask);

        Assert.Equal(expectedName is not null, found);
        if (!found) return;
        Assert.Equal(expectedName, hit.Collider.GameObject.Name);
        Assert.InRange(hit.Distance, expectedDistance - 0.001f, expectedDistance + 0.001f);
        Assert.InRange(Vector3.Dot(hit.Normal, Vector3.UnitY), 0.99f, 1.01f);
    }
}

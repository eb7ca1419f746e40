using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Physics;

/// <summary>The running game's physics (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    private static PhysicsWorld World => PhysicsWorld.Of(GameHost.Require());

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Makes the two layers pass through each other (or collide again); existing contacts end at once.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>True when the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Makes two colliders pass through each other (or collide again); an existing contact ends at once.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    /// <summary>The nearest non-trigger collider along a ray, on a layer in <paramref name="layerMask"/>, within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.AllLayers) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);
}

/*
 * Casts a ray through Jitter2's dynamic tree and reports the nearest collider the filter accepts;
 * the layer mask reaches the filter callback through a field, so Raycast sets it before each cast.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Jitter2.Collision;

namespace Brakkavolt.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask that includes every layer.</summary>
    public const int AllLayers = -1;

    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayLayerMask;

    /// <summary>The nearest non-trigger collider on a layer in <paramref name="layerMask"/> along the ray, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!MathChecks.IsFinite(origin) || !MathChecks.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            Log.Error($"Physics: refused a ray from {origin} along {direction} up to {maxDistance}.");
            return false;
        }
        // With a unit direction, distances count in world units: direction (0, 0, 5) with
        // maxDistance 10 reaches 10 units, not 50. A near-zero direction is a plain miss, without
        // a log entry.
        var length = direction.Length();
        if (length < 1e-12f) return false;
        var unit = direction / length;
        _rayLayerMask = layerMask;
        if (!_world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _rayFilter, null, out var proxy, out var normal, out var distance))
            return false;
        if (proxy is not IColliderShape { Owner: var collider }) return false;
        hit = new RaycastHit(collider, origin + unit * distance, normal.ToNumerics(), distance);
        return true;
    }

    /// <summary>
    /// The layer is tested as one bit: layer 3 gives 8, so mask 8 accepts it and mask 4 does not.
    /// </summary>
    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Owner: var c } && !c.IsTrigger && (_rayLayerMask & (1 << c.GameObject.Layer)) != 0;
}

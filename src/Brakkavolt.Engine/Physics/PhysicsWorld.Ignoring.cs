using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Makes colliders on the two layers pass through each other (or collide again); existing contacts of the pair end at once.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        LayerTable.RequireIndex(layerA, nameof(layerA));
        LayerTable.RequireIndex(layerB, nameof(layerB));
        if (_filter.LayersCollide(layerA, layerB) != ignore) return;
        _filter.SetLayersCollide(layerA, layerB, !ignore);
        if (ignore) EndContactsNowIgnored();
        else WakeAll();
    }

    /// <summary>True when the two layers are set to pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        LayerTable.RequireIndex(layerA, nameof(layerA));
        LayerTable.RequireIndex(layerB, nameof(layerB));
        return !_filter.LayersCollide(layerA, layerB);
    }

    /// <summary>Makes two colliders pass through each other (or collide again); an existing contact between them ends at once.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        AssignId(a);
        AssignId(b);
        _filter.SetPairIgnored(a, b, ignore);
        if (ignore) EndContactsNowIgnored();
        else
        {
            a.Body?.Jitter.SetActivationState(true);
            b.Body?.Jitter.SetActivationState(true);
        }
    }

    private void WakeAll()
    {
        // Sleeping bodies would otherwise stay inside one another until something else wakes them.
        foreach (var body in _movingBodies)
            if (body.IsDynamic) body.Jitter.SetActivationState(true);
    }
}

using Brakkavolt.Engine.Core;
using Jitter2.Collision;

namespace Brakkavolt.Engine.Physics;

/// <summary>
/// Decides which collider pairs may touch: the layer collision matrix, single ignored pairs, and
/// triggers (which never make contacts; they are found by a query instead).
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly uint[] _collidesWith = new uint[LayerTable.Capacity];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly Dictionary<long, int> _jointsBetweenBodies = new();

    public CollisionFilter() => Array.Fill(_collidesWith, uint.MaxValue);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
        return Allows(a.Owner, b.Owner);
    }

    /// <summary>True unless the layers of the two colliders or the pair itself are set to ignore each other.</summary>
    public bool Allows(Collider a, Collider b)
    {
        if (!LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        if (a.Body is { JointCount: > 0 } bodyA && b.Body is { JointCount: > 0 } bodyB && _jointsBetweenBodies.ContainsKey(KeyOf(bodyA, bodyB))) return false;
        return a.IgnoredPairCount == 0 || b.IgnoredPairCount == 0 || !_ignoredPairs.Contains(ContactPair.KeyOf(a, b));
    }

    /// <summary>Bodies held together by a joint do not collide with each other.</summary>
    public void SetJoined(PhysicsBody a, PhysicsBody b, bool joined)
    {
        var key = KeyOf(a, b);
        _jointsBetweenBodies.TryGetValue(key, out var count);
        count += joined ? 1 : -1;
        if (count > 0) _jointsBetweenBodies[key] = count;
        else _jointsBetweenBodies.Remove(key);
        a.JointCount += joined ? 1 : -1;
        b.JointCount += joined ? 1 : -1;
    }

    private static long KeyOf(PhysicsBody a, PhysicsBody b) =>
        a.Sequence < b.Sequence ? ((long)a.Sequence << 32) | (uint)b.Sequence : ((long)b.Sequence << 32) | (uint)a.Sequence;

    public bool LayersCollide(int layerA, int layerB) => (_collidesWith[layerA] & (1u << layerB)) != 0;

    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        if (collide)
        {
            _collidesWith[layerA] |= 1u << layerB;
            _collidesWith[layerB] |= 1u << layerA;
        }
        else
        {
            _collidesWith[layerA] &= ~(1u << layerB);
            _collidesWith[layerB] &= ~(1u << layerA);
        }
    }

    public void SetPairIgnored(Collider a, Collider b, bool ignore)
    {
        var key = ContactPair.KeyOf(a, b);
        if (ignore ? !_ignoredPairs.Add(key) : !_ignoredPairs.Remove(key)) return;
        var change = ignore ? 1 : -1;
        a.IgnoredPairCount += change;
        b.IgnoredPairCount += change;
    }
}

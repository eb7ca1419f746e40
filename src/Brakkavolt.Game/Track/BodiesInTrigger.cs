using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Track;

/// <summary>The rigid bodies with at least one collider inside a trigger volume, kept from its enter and exit events.</summary>
public sealed class BodiesInTrigger
{
    private readonly Dictionary<Rigidbody, int> _colliders = new();
    private readonly List<Rigidbody> _alive = new();

    /// <summary>Counts a collider of a body in.</summary>
    public void Entered(Collider other)
    {
        if (other.AttachedRigidbody is { } body) _colliders[body] = _colliders.GetValueOrDefault(body) + 1;
    }

    /// <summary>Counts a collider of a body out.</summary>
    public void Exited(Collider other)
    {
        if (other.AttachedRigidbody is not { } body || !_colliders.TryGetValue(body, out var count)) return;
        if (count <= 1) _colliders.Remove(body);
        else _colliders[body] = count - 1;
    }

    /// <summary>The bodies inside that still live; destroyed ones are forgotten. Valid until the next call.</summary>
    public IReadOnlyList<Rigidbody> Alive()
    {
        _alive.Clear();
        foreach (var body in _colliders.Keys)
            if (body.IsAlive()) _alive.Add(body);
        // Removing while walking the keys is allowed for a dictionary.
        if (_alive.Count != _colliders.Count)
            foreach (var body in _colliders.Keys)
                if (!body.IsAlive()) _colliders.Remove(body);
        return _alive;
    }
}

using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Track;

/// <summary>A patch of mud or water: every body inside its trigger volume loses speed along the course.</summary>
public sealed class MudController : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>The share of its speed along x a body loses per second inside.</summary>
    public float _Drag = 1.5f;

    private readonly Dictionary<Rigidbody, int> _inside = new();
    private readonly List<Rigidbody> _gone = new();

    public void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is { } body) _inside[body] = _inside.GetValueOrDefault(body) + 1;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.AttachedRigidbody is not { } body || !_inside.TryGetValue(body, out var count)) return;
        if (count <= 1) _inside.Remove(body);
        else _inside[body] = count - 1;
    }

    protected override void FixedUpdate()
    {
        var keep = 1f - MathF.Min(_Drag * Time.FixedDeltaTime, 1f);
        foreach (var body in _inside.Keys)
        {
            if (!body.IsAlive())
            {
                _gone.Add(body);
                continue;
            }
            if (body.IsKinematic) continue;
            var v = body.Velocity;
            body.Velocity = new Vector3(v.X * keep, v.Y, v.Z);
        }
        foreach (var body in _gone) _inside.Remove(body);
        _gone.Clear();
    }
}

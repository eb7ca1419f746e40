using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Track;

/// <summary>
/// A fan: every body inside its trigger volume is blown along the fan's up axis with an acceleration of
/// <see cref="_Strength"/> m/s², so an upright fan lifts the bike over a gap and a tilted one pushes it along.
/// </summary>
public sealed class FanController : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>The blowing acceleration in m/s² (gravity is about 9.8).</summary>
    public float _Strength = 10f;

    private readonly Dictionary<Rigidbody, int> _inside = new();
    private readonly List<Rigidbody> _gone = new();

    public void OnTriggerEnter(Collider other)
    {
        Log.Info("Player Tag " + other.GameObject.Tag);
        if (other.GameObject.Tag == "Player") Log.Info("Applying Force");
        if (other.AttachedRigidbody is not { } body) return;
        _inside[body] = _inside.GetValueOrDefault(body) + 1;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.AttachedRigidbody is not { } body || !_inside.TryGetValue(body, out var count)) return;
        if (count <= 1) _inside.Remove(body);
        else _inside[body] = count - 1;
    }

    protected override void FixedUpdate()
    {
        var push = Transform.Up * _Strength;
        foreach (var body in _inside.Keys)
        {
            if (body.IsAlive()) body.AddForce(push, ForceMode.Acceleration);
            else _gone.Add(body);
        }
        foreach (var body in _gone) _inside.Remove(body);
        _gone.Clear();
    }
}

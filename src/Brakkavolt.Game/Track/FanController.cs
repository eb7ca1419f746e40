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

    private readonly BodiesInTrigger _inside = new();

    public void OnTriggerEnter(Collider other)
    {
        Log.Info("Player Tag " + other.GameObject.Tag);
        if (other.GameObject.Tag == "Player") Log.Info("Applying Force");
        _inside.Entered(other);
    }

    public void OnTriggerExit(Collider other) => _inside.Exited(other);

    protected override void FixedUpdate()
    {
        var push = Transform.Up * _Strength;
        foreach (var body in _inside.Alive()) body.AddForce(push, ForceMode.Acceleration);
    }
}

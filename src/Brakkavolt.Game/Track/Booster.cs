using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Game.Track;

/// <summary>A boost pad: the bike entering it gets a two-second speed boost, every time it enters.</summary>
public sealed class Booster : Component, ITriggerEnterHandler
{
    /// <summary>The boost multiplier passed to the bike.</summary>
    public float _Amount = 1.5f;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (other.GetComponentInParent<Motorcycle_Controller>() is not { } bike || !bike.IsAlive()) return;
        bike.Boost(_Amount);
        Log.Info("boost");
    }
}

using System.Globalization;
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Track;

/// <summary>Lets go of its bodies (a falling rock, a tipping log) the first time the bike comes through.</summary>
public sealed class RigidbodyMoveOnTrigger : Component, ITriggerEnterHandler
{
    /// <summary>The bodies released, in order.</summary>
    public Rigidbody[] _ObjectsToEnable = [];

    /// <summary>Set once the bodies have been released.</summary>
    public bool _HasTriggered;

    /// <summary>The force each released body is given.</summary>
    public Vector3 _ForceToAdd = new(0f, -0.1f, 0f);

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player" || _HasTriggered) return;
        _HasTriggered = true;
        foreach (var body in _ObjectsToEnable)
        {
            if (!body.IsAlive()) continue;
            body.IsKinematic = false;
            body.AddForce(_ForceToAdd);
            Log.Info("RigidbodyMoveOnTrigger " + body.GameObject.Name + " with force " + VectorText(_ForceToAdd));
        }
    }

    private static string VectorText(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");
}

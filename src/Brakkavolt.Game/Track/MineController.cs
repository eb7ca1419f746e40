using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Track;

/// <summary>A mine: the first body to touch it is thrown upward, an explosion goes off with it, and the mine is gone.</summary>
public sealed class MineController : Component, ITriggerEnterHandler
{
    /// <summary>The explosion effect.</summary>
    public Template? _Explosion;

    /// <summary>Upward force in newtons.</summary>
    public float _Force = 5000f;

    public void OnTriggerEnter(Collider other)
    {
        // A second body entering in the same step finds the mine already gone.
        if (GameObject.IsDestroyPending || other.GameObject.GetComponent<Rigidbody>() is not { } body) return;
        body.AddForce(new Vector3(0f, _Force, 0f));
        if (_Explosion is not null)
        {
            var explosion = Instantiate(_Explosion, Transform.Position + Vector3.UnitY, Quaternion.Identity);
            explosion.Transform.SetParent(other.Transform.Root);
        }
        Destroy(GameObject);
    }
}

using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Track;

/// <summary>A patch of mud or water: every body inside its trigger volume loses speed along the course.</summary>
public sealed class MudController : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>The share of its speed along x a body loses per second inside.</summary>
    public float _Drag = 1.5f;

    private readonly BodiesInTrigger _inside = new();

    public void OnTriggerEnter(Collider other) => _inside.Entered(other);

    public void OnTriggerExit(Collider other) => _inside.Exited(other);

    protected override void FixedUpdate()
    {
        var keep = 1f - MathF.Min(_Drag * Time.FixedDeltaTime, 1f);
        foreach (var body in _inside.Alive())
        {
            if (body.IsKinematic) continue;
            var v = body.Velocity;
            body.Velocity = new Vector3(v.X * keep, v.Y, v.Z);
        }
    }
}

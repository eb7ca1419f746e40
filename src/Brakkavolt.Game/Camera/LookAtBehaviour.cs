using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Camera;

/// <summary>Turns its object every frame so that it faces <see cref="Target"/>, with world up as up.</summary>
public sealed class LookAtBehaviour : Component
{
    /// <summary>What to face; none leaves the object as it is.</summary>
    public Transform? Target;

    protected override void Update()
    {
        if (Target is null || !Target.GameObject.IsAlive()) return;
        Transform.LookAt(Target.Position, Vector3.UnitY);
    }
}

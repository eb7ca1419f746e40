using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Camera;

/// <summary>Spins its object about its own axes at a constant rate of game time.</summary>
public sealed class RotateBehaviour : Component
{
    /// <summary>Degrees per second about the local x, y and z axes.</summary>
    public Vector3 RotationAmount;

    protected override void Update() => Transform.Rotate(RotationAmount * Time.DeltaTime);
}

using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Camera;

/// <summary>Copies the world rotation of <see cref="_Target"/> onto its object after every frame's updates.</summary>
public sealed class MatchRotation : Component
{
    /// <summary>Whose rotation is copied; without one the object keeps its own.</summary>
    public Transform? _Target;

    /// <summary>The object's own transform, kept on the first frame.</summary>
    public Transform? _Transform;

    protected override void Start() => _Transform = Transform;

    protected override void LateUpdate()
    {
        if (_Target is null || _Transform is null || !_Target.GameObject.IsAlive()) return;
        _Transform.Rotation = _Target.Rotation;
    }
}

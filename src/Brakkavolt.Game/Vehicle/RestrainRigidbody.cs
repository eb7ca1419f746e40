using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Vehicle;

/// <summary>Keeps a body part from turning about chosen local axes.</summary>
public sealed class RestrainRigidbody : Component
{
    /// <summary>Per local axis: non-zero forbids rotation about it.</summary>
    public Vector3 _Axis;

    private Rigidbody? _body;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body is null) return;
        // The body's own pose: the transform's would walk up the rider's hierarchy every step.
        var rotation = _body.Rotation;
        var local = Vector3.Transform(_body.AngularVelocity, Quaternion.Inverse(rotation));
        if (_Axis.X != 0f) local.X = 0f;
        if (_Axis.Y != 0f) local.Y = 0f;
        if (_Axis.Z != 0f) local.Z = 0f;
        _body.AngularVelocity = Vector3.Transform(local, rotation);
    }
}

using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Track;

/// <summary>A loose prop that stops and, unless it was placed at the origin, goes back to where it began, on a fixed period.</summary>
public sealed class ResetDynamicObject : Component
{
    /// <summary>The world position recorded on creation.</summary>
    public Vector3 _OriginalPosition;

    /// <summary>The world rotation recorded on creation.</summary>
    public Quaternion _OriginalRotation = Quaternion.Identity;

    /// <summary>Seconds between resets.</summary>
    public float _ResetTimer = 5f;

    /// <summary>Seconds left until the next reset.</summary>
    public float _ResetTimerValue;

    protected override void Awake()
    {
        _OriginalPosition = Transform.Position;
        _OriginalRotation = Transform.Rotation;
        _ResetTimerValue = _ResetTimer;
    }

    protected override void Update()
    {
        _ResetTimerValue -= Time.DeltaTime;
        if (_ResetTimerValue > 0f) return;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (_OriginalPosition.Length() > 0.00001f) Transform.SetPositionAndRotation(_OriginalPosition, _OriginalRotation);
        _ResetTimerValue = _ResetTimer;
    }
}

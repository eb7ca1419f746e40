using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Track;

/// <summary>
/// A flipper: a kinematic paddle that every <see cref="_TimerMax"/> seconds snaps up about its own z axis by
/// <see cref="FlipAngle"/> degrees, throwing whatever lies on it, and swings slowly back down.
/// </summary>
public sealed class FlipperController : Component
{
    /// <summary>Seconds between flips.</summary>
    public float _TimerMax = 3f;

    /// <summary>Seconds until the next flip.</summary>
    public float _Timer;

    /// <summary>How far the paddle turns up, in degrees.</summary>
    public float FlipAngle = 35f;

    /// <summary>Seconds the paddle takes to snap up.</summary>
    public float UpTime = 0.2f;

    /// <summary>Seconds the paddle takes to swing back down.</summary>
    public float DownTime = 1f;

    private Quaternion _rest = Quaternion.Identity;
    private float _sinceFlip = float.PositiveInfinity;

    protected override void Start()
    {
        _Timer = _TimerMax;
        _rest = Transform.Rotation;
    }

    private Rigidbody? _paddle;

    protected override void FixedUpdate()
    {
        if ((_paddle ??= GetComponent<Rigidbody>()) is not { } paddle) return;
        var dt = Time.FixedDeltaTime;
        _Timer -= dt;
        if (_Timer <= 0f)
        {
            _Timer = _TimerMax;
            _sinceFlip = 0f;
        }
        if (_sinceFlip > UpTime + DownTime) return;
        _sinceFlip += dt;
        var lift = _sinceFlip <= UpTime ? _sinceFlip / UpTime : 1f - MathF.Min((_sinceFlip - UpTime) / DownTime, 1f);
        paddle.MoveRotation(_rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lift * FlipAngle * MathUtil.Deg2Rad));
    }
}

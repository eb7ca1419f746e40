using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Vehicle;

/// <summary>
/// A drawn part between the frame and a wheel (a fork leg, a swing arm, a shock): it keeps its end on the frame where
/// it was drawn and carries its other end with the wheel, turning and stretching between the two, so that the eye sees
/// the suspension work. The part is drawn along its local y axis, as a cylinder is.
/// </summary>
public sealed class SuspensionLink : Component
{
    /// <summary>The wheel whose axle the part follows.</summary>
    public Transform? wheel;

    /// <summary>How much of the wheel's travel the part's wheel end takes: 1 at the axle, less for a point along a swing arm.</summary>
    public float Follow = 1f;

    private Vector3 _frameEnd;
    private Vector3 _wheelEndAtRest;
    private Vector3 _wheelAtRest;
    private Quaternion _rotationAtRest = Quaternion.Identity;
    private Vector3 _scaleAtRest = Vector3.One;
    private Vector3 _directionAtRest = Vector3.UnitY;
    private float _lengthAtRest;

    // On creation, before any physics step has moved the wheel off the pose it was drawn in.
    protected override void Awake()
    {
        if (!wheel.IsAlive() || Transform.Parent is not { } parent) return;
        _rotationAtRest = Transform.LocalRotation;
        _scaleAtRest = Transform.LocalScale;
        var half = Vector3.Transform(Vector3.UnitY, _rotationAtRest) * (_scaleAtRest.Y / 2f);
        var (top, bottom) = (Transform.LocalPosition + half, Transform.LocalPosition - half);
        _wheelAtRest = parent.InverseTransformPoint(wheel.Position);
        var topNearer = Vector3.DistanceSquared(top, _wheelAtRest) < Vector3.DistanceSquared(bottom, _wheelAtRest);
        (_wheelEndAtRest, _frameEnd) = topNearer ? (top, bottom) : (bottom, top);
        _lengthAtRest = Vector3.Distance(_wheelEndAtRest, _frameEnd);
        if (_lengthAtRest > 0f) _directionAtRest = (_wheelEndAtRest - _frameEnd) / _lengthAtRest;
    }

    protected override void LateUpdate()
    {
        if (!wheel.IsAlive() || Transform.Parent is not { } parent || _lengthAtRest <= 0f) return;
        var travel = parent.InverseTransformPoint(wheel.Position) - _wheelAtRest;
        var wheelEnd = _wheelEndAtRest + Follow * travel;
        var span = wheelEnd - _frameEnd;
        var length = span.Length();
        if (length < 1e-4f) return;
        Transform.LocalPosition = (_frameEnd + wheelEnd) / 2f;
        Transform.LocalRotation = Turn(_directionAtRest, span / length) * _rotationAtRest;
        Transform.LocalScale = _scaleAtRest with { Y = _scaleAtRest.Y * length / _lengthAtRest };
    }

    // The shortest rotation that takes one unit direction onto another; the part only ever swings a few degrees.
    private static Quaternion Turn(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + Vector3.Dot(from, to)));
    }
}

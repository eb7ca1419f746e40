using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>Everything a backend needs to project the world: the eye's pose and its lens.</summary>
public readonly record struct CameraView(
    Vector3 Position,
    Vector3 Right,
    Vector3 Up,
    Vector3 Forward,
    float FieldOfView,
    float Aspect,
    float Near,
    float Far,
    bool Orthographic,
    float OrthographicSize)
{
    private float TanHalfHeight => MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);

    /// <summary>Half the height of what the view shows at <paramref name="depth"/> along it, in world units.</summary>
    public float HalfHeightAt(float depth) => Orthographic ? OrthographicSize : MathF.Max(depth, 1e-6f) * TanHalfHeight;

    /// <summary>A world point in viewport terms: x 0..1 left to right, y 0..1 top to bottom, z the depth along the view.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var d = world - Position;
        var x = Vector3.Dot(d, Right);
        var y = Vector3.Dot(d, Up);
        var z = Vector3.Dot(d, Forward);
        var halfH = HalfHeightAt(z);
        var halfW = halfH * Aspect;
        return new Vector3(0.5f + 0.5f * x / halfW, 0.5f - 0.5f * y / halfH, z);
    }

    /// <summary>The six planes around what this view shows.</summary>
    public ViewFrustum Frustum()
    {
        var nearPlane = Plane(Forward, Near);
        var farPlane = Plane(-Forward, -Far);
        if (Orthographic)
        {
            var halfH = OrthographicSize;
            var halfW = halfH * Aspect;
            return new ViewFrustum(nearPlane, farPlane, Plane(Right, -halfW), Plane(-Right, -halfW), Plane(Up, -halfH), Plane(-Up, -halfH));
        }
        var tanV = TanHalfHeight;
        var tanH = tanV * Aspect;
        return new ViewFrustum(
            nearPlane,
            farPlane,
            Plane(Vector3.Normalize(Forward * tanH + Right), 0f),
            Plane(Vector3.Normalize(Forward * tanH - Right), 0f),
            Plane(Vector3.Normalize(Forward * tanV + Up), 0f),
            Plane(Vector3.Normalize(Forward * tanV - Up), 0f));
    }

    // A plane through the eye moved along its inward normal n by `offset`: inside where n·(p − eye) ≥ offset.
    private Vector4 Plane(Vector3 n, float offset) => new(n, -Vector3.Dot(n, Position) - offset);
}

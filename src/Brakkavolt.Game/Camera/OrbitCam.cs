using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Input = Brakkavolt.Engine.Input.Input;

namespace Brakkavolt.Game.Camera;

/// <summary>Orbits its object around <see cref="target"/> as the pointer moves: yaw without limit, pitch between the limits.</summary>
public sealed class OrbitCam : Component
{
    // Pointer sensitivity is per axis unit, not per second: the pointer delta already is this frame's movement.
    private const float PointerScale = 0.02f;

    /// <summary>The point orbited; none leaves the object where it is.</summary>
    public Transform? target;

    /// <summary>Orbit radius.</summary>
    public float distance = 10f;

    /// <summary>Yaw degrees per unit of "Mouse X".</summary>
    public float xSpeed = 250f;

    /// <summary>Pitch degrees per unit of "Mouse Y".</summary>
    public float ySpeed = 120f;

    /// <summary>Lowest pitch, degrees.</summary>
    public int yMinLimit = -20;

    /// <summary>Highest pitch, degrees.</summary>
    public int yMaxLimit = 80;

    /// <summary>Current yaw, degrees; grows without wrapping.</summary>
    public float x;

    /// <summary>Current pitch, degrees.</summary>
    public float y;

    protected override void Start()
    {
        var angles = Transform.EulerAngles;
        x = angles.Y;
        y = angles.X;
        if (GetComponent<Rigidbody>() is { } body) body.Constraints |= RigidbodyConstraints.FreezeRotation;
    }

    protected override void LateUpdate()
    {
        if (target is null || !target.GameObject.IsAlive()) return;
        x += Input.GetAxis("Mouse X") * xSpeed * PointerScale;
        y -= Input.GetAxis("Mouse Y") * ySpeed * PointerScale;
        y = ClampAngle(y, yMinLimit, yMaxLimit);

        var rotation = Euler.FromDegrees(y, x, 0f);
        Transform.Rotation = rotation;
        Transform.Position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + target.Position;
    }

    /// <summary>Folds an angle once into −360..360, then clamps it to <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}

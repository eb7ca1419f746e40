using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Bench.Render;

/// <summary>Rides the demo bike along the long track at a steady speed, wheels turning, with the camera behind.</summary>
internal sealed class BenchRide : Component
{
    public const float Speed = 14f;
    public const float StartX = 250f;

    public Transform? Camera;

    private Transform? _rear;
    private Transform? _front;
    private float _x = StartX;

    /// <summary>The long track's surface height at <paramref name="x"/> (from x 240 on).</summary>
    public static float Height(float x) => 3f + 2.2f * MathF.Sin((x - 240f) / 23f) * MathF.Sin((x - 240f) / 71f) + 1.2f * MathF.Max(0f, MathF.Sin((x - 240f) / 9f));

    /// <summary>Where the ride is after <paramref name="frames"/> frames of 1/60 s.</summary>
    public static float PositionAfter(int frames) => StartX + Speed * frames / 60f;

    /// <summary>The bike's pose at <paramref name="x"/>: on the surface, tilted along it.</summary>
    public static Matrix4x4 Pose(float x)
    {
        var slope = MathF.Atan2(Height(x + 0.8f) - Height(x - 0.8f), 1.6f);
        return Matrix4x4.CreateRotationZ(slope) * Matrix4x4.CreateTranslation(x, Height(x), 0f);
    }

    /// <summary>Where the camera sits for the bike at <paramref name="x"/>.</summary>
    public static Vector3 CameraPosition(float x) => new(x + 4f, Height(x) + 6f, -16.5f);

    protected override void Start()
    {
        _rear = Transform.Find("Rear Wheel");
        _front = Transform.Find("Front Wheel");
    }

    protected override void Update()
    {
        _x += Speed * Time.DeltaTime;
        var pose = Pose(_x);
        Matrix4x4.Decompose(pose, out _, out var rotation, out var position);
        Transform.SetPositionAndRotation(position, rotation);
        var spin = Euler.FromDegrees(90f, 0f, 0f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _x / 0.62f);
        if (_rear is not null) _rear.LocalRotation = spin;
        if (_front is not null) _front.LocalRotation = spin;
        if (Camera is not null) Camera.Position = CameraPosition(_x);
    }
}

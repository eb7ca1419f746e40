using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Camera;

/// <summary>Shakes its object's position and rotation for a while, then puts it back.</summary>
public sealed class CameraShake : Component
{
    /// <summary>A shake started and the pose is not restored yet.</summary>
    public bool Shaking;

    /// <summary>Intensity lost per second of frame time.</summary>
    public float ShakeDecay;

    /// <summary>Current intensity; the shake runs while it is above 0.</summary>
    public float ShakeIntensity;

    /// <summary>Local position when the shake started.</summary>
    public Vector3 OriginalPos;

    /// <summary>World rotation when the shake started.</summary>
    public Quaternion OriginalRot = Quaternion.Identity;

    private Transform? _Transform;

    protected override void Start() => _Transform = Transform;

    protected override void Update()
    {
        var t = _Transform ?? Transform;
        if (ShakeIntensity > 0f)
        {
            t.LocalPosition = OriginalPos + RandomSource.InsideUnitSphere() * ShakeIntensity;
            var r1 = RandomSource.Range(-ShakeIntensity, ShakeIntensity);
            var r2 = RandomSource.Range(-ShakeIntensity, ShakeIntensity);
            var r3 = RandomSource.Range(-ShakeIntensity, ShakeIntensity);
            var r4 = RandomSource.Range(-ShakeIntensity, ShakeIntensity);
            t.Rotation = Quaternion.Normalize(new Quaternion(
                OriginalRot.X + 0.2f * r1, OriginalRot.Y + 0.2f * r2, OriginalRot.Z + 0.2f * r3, OriginalRot.W + 0.2f * r4));
            ShakeIntensity -= ShakeDecay * Time.DeltaTime;
        }
        else if (Shaking)
        {
            Shaking = false;
            t.LocalPosition = OriginalPos;
            t.Rotation = OriginalRot;
        }
    }

    /// <summary>Starts a shake of intensity <paramref name="shakeInt"/>, kept within 0.1 to 0.25.</summary>
    public void DoShake(float shakeInt)
    {
        OriginalPos = Transform.LocalPosition;
        OriginalRot = Transform.Rotation;
        ShakeIntensity = Math.Clamp(shakeInt, 0.1f, 0.25f);
        ShakeDecay = 0.1f;
        Shaking = true;
    }

    /// <summary>Ends a shake at once and restores the pose.</summary>
    public void StopShake()
    {
        Shaking = false;
        ShakeIntensity = 0f;
        Transform.LocalPosition = OriginalPos;
        Transform.Rotation = OriginalRot;
    }
}

using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Vehicle;

/// <summary>Stops and frees a wheel's spin about the world z-axis, leaving its other freezes as the template set them.</summary>
public static class WheelLock
{
    /// <summary>The wheel can no longer spin.</summary>
    public static void Lock(Rigidbody? wheel)
    {
        if (wheel is not null) wheel.Constraints |= RigidbodyConstraints.FreezeRotationZ;
    }

    /// <summary>The wheel spins freely again.</summary>
    public static void Release(Rigidbody? wheel)
    {
        if (wheel is not null) wheel.Constraints &= ~RigidbodyConstraints.FreezeRotationZ;
    }
}

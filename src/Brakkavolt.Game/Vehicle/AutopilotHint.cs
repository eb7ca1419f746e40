using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Vehicle;

/// <summary>A stretch of a level where the autopilot keeps below a speed: before a jump that would overshoot, a drop, a sharp crest.</summary>
public sealed class AutopilotHint : Component
{
    /// <summary>Length of the stretch in metres, along +x from this object's position.</summary>
    public float Length = 20f;

    /// <summary>The highest speed along the course, in metres per second, the autopilot rides at in the stretch.</summary>
    public float MaxSpeed = 15f;

    /// <summary>True when world <paramref name="x"/> lies in the stretch.</summary>
    public bool Covers(float x)
    {
        var start = Transform.Position.X;
        return x >= start && x <= start + Length;
    }
}

using System.Numerics;

namespace Brakkavolt.Engine.UI;

/// <summary>What a pointer event tells its receiver; one instance is reused, so read it during the call only.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer in window pixels (origin top-left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }
}

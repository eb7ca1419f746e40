namespace Brakkavolt.Game.Track;

/// <summary>One stretch of a generated track, laid on from where the previous one ended.</summary>
public sealed class TrackBuilderSection
{
    /// <summary>The shape of the stretch.</summary>
    public TrackBuilderSectionKind Kind;

    /// <summary>Length along the course in metres (unused by a step).</summary>
    public float Length = 10f;

    /// <summary>Change of level (or height of a bump) in metres.</summary>
    public float Height;

    /// <summary>Depth of a gap's pit below its lower rim, in metres.</summary>
    public float Depth = 4f;

    /// <summary>Number of bumps in a row of bumps.</summary>
    public int Count = 1;
}

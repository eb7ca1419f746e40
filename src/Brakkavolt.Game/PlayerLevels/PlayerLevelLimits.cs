namespace Brakkavolt.Game.PlayerLevels;

/// <summary>
/// What keeps a player's level sane: the editor refuses an edit past these and the reader refuses a file past them, so
/// that a hand-edited or hostile file cannot hang the build, exhaust memory or crash the game.
/// </summary>
public static class PlayerLevelLimits
{
    /// <summary>The largest level file read; the largest shipped level is under 20 KB.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>How deep lists and objects may nest; a level document needs about ten.</summary>
    public const int MaxDepth = 24;

    /// <summary>The most sections a track may have.</summary>
    public const int MaxSections = 200;

    /// <summary>The longest track, in metres along the course.</summary>
    public const float MaxTrackLength = 5000f;

    /// <summary>The longest single section, in metres.</summary>
    public const float MaxSectionLength = 500f;

    /// <summary>The shortest section that is not a sheer drop, in metres.</summary>
    public const float MinSectionLength = 0.5f;

    /// <summary>How far the ground may rise or fall from where it starts, in metres.</summary>
    public const float MaxHeight = 60f;

    /// <summary>The deepest gap, in metres below its lower rim.</summary>
    public const float MaxGapDepth = 30f;

    /// <summary>The most bumps in one row of bumps.</summary>
    public const int MaxBumps = 50;

    /// <summary>The most objects a level document may hold (items, scenery, markers).</summary>
    public const int MaxObjects = 400;

    /// <summary>The closest scenery props may stand to each other, in metres; closer would mean a huge count of them.</summary>
    public const float MinScenerySpacing = 2f;

    /// <summary>The finest sampling of a curved section, in metres.</summary>
    public const float MinResolution = 0.25f;

    /// <summary>The most level files listed from the folder.</summary>
    public const int MaxFiles = 500;

    /// <summary>The largest number any field may hold; ground positions stay well inside it.</summary>
    public const double MaxMagnitude = 1e5;
}

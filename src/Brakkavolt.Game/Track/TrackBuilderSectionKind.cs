namespace Brakkavolt.Game.Track;

/// <summary>The shapes a track section can take.</summary>
public enum TrackBuilderSectionKind
{
    /// <summary>Level ground over the length.</summary>
    Flat,

    /// <summary>A straight incline that changes the level by the height.</summary>
    Slope,

    /// <summary>A smooth bump of the height that returns to the level it started at.</summary>
    Hill,

    /// <summary>A row of smooth bumps (count of them) over the length.</summary>
    Bumps,

    /// <summary>A take-off ramp: flat at its foot, steepest at its lip, rising by the height.</summary>
    Kicker,

    /// <summary>A landing: steepest at its top, flat at its foot, changing the level by the height (negative to go down).</summary>
    Landing,

    /// <summary>A sheer change of level by the height: a ledge to drop off, or a wall.</summary>
    Step,

    /// <summary>A pit as wide as the length and as deep as the depth below its lower rim; the far rim lies the height above the near one.</summary>
    Gap,
}

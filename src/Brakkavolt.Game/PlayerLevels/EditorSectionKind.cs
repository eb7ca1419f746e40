using Brakkavolt.Game.Track;

namespace Brakkavolt.Game.PlayerLevels;

/// <summary>The shapes the editor offers for a section, each one of the track builder's kinds.</summary>
public enum EditorSectionKind
{
    /// <summary>Level ground.</summary>
    Flat,

    /// <summary>A straight incline up or down by the height.</summary>
    Ramp,

    /// <summary>A take-off that rises by the height, steepest at its lip.</summary>
    Kicker,

    /// <summary>A landing that falls by the height, steepest at its top.</summary>
    Landing,

    /// <summary>A smooth bump of the height.</summary>
    Hill,

    /// <summary>A pit as wide as the length; the far rim lies the height above the near one.</summary>
    Gap,

    /// <summary>A sheer drop (or wall) of the height.</summary>
    Drop,

    /// <summary>A row of small bumps of the height.</summary>
    Bumps,
}

/// <summary>How the editor's kinds map onto the track builder's.</summary>
public static class EditorSectionKinds
{
    /// <summary>The track builder's kind for an editor kind.</summary>
    public static TrackBuilderSectionKind Track(this EditorSectionKind kind) => kind switch
    {
        EditorSectionKind.Flat => TrackBuilderSectionKind.Flat,
        EditorSectionKind.Ramp => TrackBuilderSectionKind.Slope,
        EditorSectionKind.Kicker => TrackBuilderSectionKind.Kicker,
        EditorSectionKind.Landing => TrackBuilderSectionKind.Landing,
        EditorSectionKind.Hill => TrackBuilderSectionKind.Hill,
        EditorSectionKind.Gap => TrackBuilderSectionKind.Gap,
        EditorSectionKind.Drop => TrackBuilderSectionKind.Step,
        EditorSectionKind.Bumps => TrackBuilderSectionKind.Bumps,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The editor's kind for a track builder kind.</summary>
    public static EditorSectionKind Editor(this TrackBuilderSectionKind kind) =>
        Enum.GetValues<EditorSectionKind>().First(k => k.Track() == kind);

    /// <summary>True for a kind whose height changes the level the track goes on at.</summary>
    public static bool ChangesLevel(this TrackBuilderSectionKind kind) =>
        kind is not (TrackBuilderSectionKind.Flat or TrackBuilderSectionKind.Hill or TrackBuilderSectionKind.Bumps);
}

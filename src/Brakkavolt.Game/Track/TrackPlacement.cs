using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Track;

/// <summary>
/// Stands its object on the ground a track builds, at a distance along the course from where one of the track's
/// sections begins: a longer or shorter section before it moves it with the ground it stands on. It is placed as
/// the level is built, before its bodies and joints are made.
/// </summary>
public sealed class TrackPlacement : Component, IContentBuilt, IContentValues
{
    /// <summary>The track it stands on; none for the one a sibling builds (a level's own ground).</summary>
    public TrackBuilder? Track;

    /// <summary>The index of the section the distance is measured from (0 for the first).</summary>
    public int Section;

    /// <summary>Metres along the course from where that section begins.</summary>
    public float Distance;

    /// <summary>Where the object's origin lies from the ground point, in world axes (up for a body held above the course).</summary>
    public Vector3 Offset;

    /// <inheritdoc />
    public ContentValueProblem? CheckValues() =>
        Section < 0 ? new(nameof(Section), $"a section index is 0 or more, got {Section}")
        : !float.IsFinite(Distance) || Distance < 0f ? new(nameof(Distance), $"the distance into a section is 0 m or more, got {Distance}")
        : null;

    /// <inheritdoc />
    public ContentValueProblem? OnContentBuilt()
    {
        var track = Track ?? Transform.Parent?.Children.Select(c => c.GameObject.GetComponent<TrackBuilder>()).FirstOrDefault(t => t is not null);
        if (track is null) return new(nameof(Track), "no track is named and no object beside this one builds one");
        if (Section >= track.Sections.Length)
            return new(nameof(Section), $"{track.GameObject.Name} has sections 0 to {track.Sections.Length - 1}, not {Section}");
        Transform.Position = track.GroundPoint(Section, Distance) + Offset;
        return null;
    }
}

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
    /// <summary>The track it stands on.</summary>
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
        if (Track is null) return new(nameof(Track), "a placement needs the track it stands on");
        if (Section >= Track.Sections.Length)
            return new(nameof(Section), $"{Track.GameObject.Name} has sections 0 to {Track.Sections.Length - 1}, not {Section}");
        Transform.Position = Track.GroundPoint(Section, Distance) + Offset;
        return null;
    }
}

using System.Text.Json.Nodes;
using Brakkavolt.Game.Track;

namespace Brakkavolt.Game.PlayerLevels;

public sealed partial class LevelEditor
{
    /// <summary>How many sections the track has.</summary>
    public int SectionCount => SectionsOf(TrackOf(_document)).Count;

    /// <summary>The track's length from the start of its first section to the end of its last, in metres.</summary>
    public float TrackLength => (float)Starts(SectionsOf(TrackOf(_document)))[^1];

    /// <summary>Section <paramref name="index"/>.</summary>
    public EditorSection Section(int index)
    {
        var section = SectionsOf(TrackOf(_document))[index]!.AsObject();
        return new EditorSection(TrackKind(section).Editor(), Float(section["Length"], 10f), Float(section["Height"]));
    }

    /// <summary>Every section, from the start.</summary>
    public IReadOnlyList<EditorSection> Sections => Enumerable.Range(0, SectionCount).Select(Section).ToList();

    /// <summary>Puts a new section in before <paramref name="index"/> (the count to add it at the end); what stands on later sections moves on with them.</summary>
    public void AddSection(int index, EditorSectionKind kind, float length, float height = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, SectionCount);
        Change(document =>
        {
            var sections = SectionsOf(TrackOf(document));
            var before = Starts(sections)[^1];
            sections.Insert(index, NewSection(kind, length, height));
            foreach (var placement in Placed(document).Select(Placement))
                if (placement!["Section"]!.GetValue<int>() >= index) placement["Section"] = placement["Section"]!.GetValue<int>() + 1;
            FollowTrackLength(document, before);
        });
    }

    /// <summary>Takes out section <paramref name="index"/>; the items on it go with it, the start and the finish move to where it was.</summary>
    public void RemoveSection(int index)
    {
        if (SectionCount <= 1) throw new InvalidOperationException("a track needs a section");
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, SectionCount);
        Change(document =>
        {
            var sections = SectionsOf(TrackOf(document));
            var before = Starts(sections)[^1];
            sections.RemoveAt(index);
            foreach (var node in Placed(document).ToList())
            {
                var placement = Placement(node)!;
                var on = placement["Section"]!.GetValue<int>();
                if (on < index) continue;
                if (on > index) { placement["Section"] = on - 1; continue; }
                if (IsKept(node))
                {
                    var at = Math.Min(index, sections.Count - 1);
                    placement["Section"] = at;
                    placement["Distance"] = at == index ? 0f : Float(sections[at]!["Length"], 10f);
                }
                else ChildrenOf(document).Remove(node);
            }
            FollowTrackLength(document, before);
        });
    }

    /// <summary>Moves section <paramref name="from"/> to stand at <paramref name="to"/>; what stands on it goes with it.</summary>
    public void MoveSection(int from, int to)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(from, SectionCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(to, SectionCount);
        ArgumentOutOfRangeException.ThrowIfNegative(Math.Min(from, to));
        if (from == to) return;
        Change(document =>
        {
            var sections = SectionsOf(TrackOf(document));
            var order = Enumerable.Range(0, sections.Count).ToList();
            order.RemoveAt(from);
            order.Insert(to, from);
            var moved = order.Select(i => sections[i]!.DeepClone()).ToList();
            sections.Clear();
            foreach (var section in moved) sections.Add(section);
            foreach (var placement in Placed(document).Select(Placement))
                placement!["Section"] = order.IndexOf(placement["Section"]!.GetValue<int>());
        });
    }

    /// <summary>Gives section <paramref name="index"/> another shape, keeping its length and height.</summary>
    public void SetSectionKind(int index, EditorSectionKind kind)
    {
        var now = Section(index);
        Replace(index, NewSection(kind, now.Length, now.Height));
    }

    /// <summary>Makes section <paramref name="index"/> <paramref name="length"/> metres long; items past its new end stand at its end.</summary>
    public void SetSectionLength(int index, float length)
    {
        var now = Section(index);
        Replace(index, NewSection(now.Kind, length, now.Height));
    }

    /// <summary>Gives section <paramref name="index"/> the height <paramref name="height"/> (its rise, its drop or its bumps').</summary>
    public void SetSectionHeight(int index, float height)
    {
        var now = Section(index);
        Replace(index, NewSection(now.Kind, now.Length, height));
    }

    private void Replace(int index, JsonObject section)
    {
        Change(document =>
        {
            var sections = SectionsOf(TrackOf(document));
            var before = Starts(sections)[^1];
            var old = sections[index]!.AsObject();
            // Values the editor does not set (a gap's depth, a row's count) stay as the section had them.
            foreach (var key in new[] { "Depth", "Count" })
                if (old[key] is { } kept && section.ContainsKey(key)) section[key] = kept.DeepClone();
            sections[index] = section;
            var length = Float(section["Length"], 10f);
            foreach (var placement in Placed(document).Select(Placement))
                if (placement!["Section"]!.GetValue<int>() == index && Float(placement["Distance"]) > length) placement["Distance"] = length;
            FollowTrackLength(document, before);
        });
    }

    private static JsonObject NewSection(EditorSectionKind kind, float length, float height)
    {
        if (!float.IsFinite(length) || !float.IsFinite(height)) throw new ArgumentException("a section's length and height are numbers");
        var section = new JsonObject { ["Kind"] = kind.Track().ToString(), ["Length"] = length };
        if (height != 0f || kind == EditorSectionKind.Drop) section["Height"] = height;
        if (kind == EditorSectionKind.Bumps) section["Count"] = Math.Max(1, (int)MathF.Round(length / 10f));
        return section;
    }

    // The start, its line and the finish are never lost with a section.
    private static bool IsKept(JsonObject node) =>
        node["name"]?.GetValue<string>() is "StartPosition" or "StartLine" || node["template"]?.GetValue<string>() == LevelCatalogue.Finish;

    // The scenery runs to the track's end and the floor lies below its lowest point, however the sections change.
    private void FollowTrackLength(JsonObject document, double lengthBefore)
    {
        var track = TrackOf(document);
        var sections = SectionsOf(track);
        var grown = (float)(Starts(sections)[^1] - lengthBefore);
        if (grown != 0f)
        {
            foreach (var (node, _) in LevelShape.Objects(document))
            {
                if (LevelShape.Component(node, nameof(SceneryGenerator)) is { } scenery)
                    scenery[nameof(SceneryGenerator.To)] = MathF.Round(Float(scenery[nameof(SceneryGenerator.To)], 100f) + grown, 1);
                else if (node["name"]?.GetValue<string>() == "Field" && node["position"] is JsonArray position && node["scale"] is JsonArray scale)
                {
                    position[0] = MathF.Round(Float(position[0]) + grown / 2f, 2);
                    scale[0] = MathF.Round(Float(scale[0]) + grown / 10f, 2);
                }
            }
        }
        var lowest = Lowest(sections);
        if (Float(track[nameof(TrackBuilder.FloorY)], -10f) > lowest - 4f) track[nameof(TrackBuilder.FloorY)] = MathF.Floor(lowest) - 12f;
    }

    private static float Lowest(JsonArray sections)
    {
        float level = 0f, lowest = 0f;
        foreach (var section in sections.OfType<JsonObject>())
        {
            var kind = TrackKind(section);
            var height = Float(section["Height"]);
            lowest = MathF.Min(lowest, level + MathF.Min(height, 0f));
            if (kind == TrackBuilderSectionKind.Gap) lowest = MathF.Min(lowest, MathF.Min(level, level + height) - Float(section["Depth"], 4f));
            if (kind.ChangesLevel()) level += height;
        }
        return lowest;
    }
}

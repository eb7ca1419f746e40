/*
 * Walks a parsed JSON level document without changing it and refuses the first thing that breaks a
 * rule, by throwing the exception PlayerLevelFile.Fault builds with the object and field at fault.
 * PlayerLevelFile.Parse calls Check after parsing the JSON and before it has the content library
 * build a template. Check goes over the objects once for count, templates, component types and
 * number sizes, then reads the identity on the root, then runs CheckTrack and CheckScenery. Those
 * two come last because they compute with numbers that the first pass has already bounded. The
 * small readers at the end turn a missing or differently typed field into null, and each caller
 * decides what null means.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Brakkavolt.Game.Track;

namespace Brakkavolt.Game.PlayerLevels;

/// <summary>
/// Finds the parts of a level document (its objects, its track, its named children) and checks that a player's level
/// stays inside <see cref="PlayerLevelLimits"/> and is made only of what the shipped levels are made of, before the
/// content reader builds anything from it.
/// </summary>
public static class LevelShape
{
    /// <summary>Every object of the document below and with the root, with its depth (0 for the root).</summary>
    public static IEnumerable<(JsonObject Node, int Depth)> Objects(JsonObject root)
    {
        // An explicit stack keeps the walk iterative, and the iterator is lazy: a caller that
        // stops early, as Check does at the object limit, leaves the rest unvisited.
        var stack = new Stack<(JsonObject, int)>();
        stack.Push((root, 0));
        while (stack.Count > 0)
        {
            var (node, depth) = stack.Pop();
            yield return (node, depth);
            if (node["children"] is not JsonArray children) continue;
            // Pushed last to first so that they pop in document order: for children A and B, where
            // A holds A1, the walk yields A, A1, B. "First" in Track and in the reported faults
            // depends on this order.
            for (var i = children.Count - 1; i >= 0; i--)
                if (children[i] is JsonObject child) stack.Push((child, depth + 1));
        }
    }

    /// <summary>The root's child of that name, or null.</summary>
    public static JsonObject? Child(JsonObject root, string name) =>
        (root["children"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => Text(c["name"]) == name);

    /// <summary>The first component of that type on an object, or null.</summary>
    public static JsonObject? Component(JsonObject node, string type) =>
        (node["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => Text(c["type"]) == type);

    /// <summary>The TrackBuilder component of the level's ground, or null.</summary>
    public static JsonObject? Track(JsonObject root) =>
        Objects(root).Select(o => Component(o.Node, nameof(TrackBuilder))).FirstOrDefault(c => c is not null);

    /// <summary>Checks a player's level document; returns its id and title, or throws the first fault found.</summary>
    public static (string Id, string Title) Check(string file, JsonObject root, LevelCatalogue catalogue)
    {
        var count = 0;
        foreach (var (node, _) in Objects(root))
        {
            var path = Text(node["name"]) ?? "(unnamed)";
            // Counts before comparing, so object 400 passes and object 401 throws, which also ends
            // the walk.
            if (++count > PlayerLevelLimits.MaxObjects) throw PlayerLevelFile.Fault(file, $"holds more than {PlayerLevelLimits.MaxObjects} objects");
            // ContainsKey looks at the key alone, so even "overrides": null is refused.
            if (node.ContainsKey("overrides") || node.ContainsKey("keep")) throw PlayerLevelFile.Fault(file, "a level's items change no template", path);
            // No template, or a null one, is fine. Any other value must be a string found in the
            // catalogue; the message prints the raw JSON because the value may not be a string at
            // all.
            if (node["template"] is { } template && (Text(template) is not { } name || !catalogue.Templates.Contains(name)))
                throw PlayerLevelFile.Fault(file, $"'{template.ToJsonString()}' is not a template levels are made of", path, field: "template");
            // An object without components gives an empty loop and goes straight on to its own
            // fields.
            foreach (var item in node["components"] as JsonArray ?? [])
            {
                if (item is not JsonObject component) throw PlayerLevelFile.Fault(file, "a component is an object with a type", path, field: "components");
                var type = Text(component["type"]);
                if (type is null || !catalogue.ComponentTypes.Contains(type))
                    throw PlayerLevelFile.Fault(file, $"'{type}' is not a component levels are made of", path, field: "type");
                if (FirstWrongNumber(component) is { } wrong) throw PlayerLevelFile.Fault(file, $"{wrong.Value} is not a number a level may hold", path, type, wrong.Field);
            }
            // Covers the object's remaining fields. Its components were checked just above, where
            // a fault can name the component type, and its children come round as objects of their
            // own in this loop.
            if (FirstWrongNumber(node, skip: "components", stopAt: "children") is { } pose) throw PlayerLevelFile.Fault(file, $"{pose.Value} is not a number a level may hold", path, field: pose.Field);
        }
        var rootPath = Text(root["name"]) ?? "(root)";
        var identity = Component(root, nameof(LevelIdentity)) ?? throw PlayerLevelFile.Fault(file, "has no LevelIdentity with the level's id", rootPath);
        // A missing id becomes empty text, which IsValidId refuses for its length, so one test
        // covers absent and malformed ids.
        var id = Text(identity[nameof(LevelIdentity.Id)]) ?? "";
        if (!LevelIdentity.IsValidId(id))
            throw PlayerLevelFile.Fault(file, $"an id is 1 to {LevelIdentity.MaxIdLength} lower-case letters, digits and dashes, got '{id}'", rootPath, nameof(LevelIdentity), nameof(LevelIdentity.Id));
        // Unlike the id, a title may be missing: it becomes empty text and passes.
        var title = Text(identity[nameof(LevelIdentity.Title)]) ?? "";
        if (title.Length > LevelIdentity.MaxTitleLength)
            throw PlayerLevelFile.Fault(file, $"a title is at most {LevelIdentity.MaxTitleLength} characters", rootPath, nameof(LevelIdentity), nameof(LevelIdentity.Title));
        // Must follow the loop above: by now there are at most 400 objects to walk again, and the
        // numbers read are finite and no larger than 1e5 either way, so the sums and comparisons
        // stay meaningful.
        CheckTrack(file, root);
        CheckScenery(file, root);
        return (id, title);
    }

    private static void CheckTrack(string file, JsonObject root)
    {
        var track = Track(root) ?? throw PlayerLevelFile.Fault(file, "has no track (a TrackBuilder)");
        // Throws on every call, but the compiler cannot tell that from a void local function,
        // hence the return after it where a section is not an object.
        void Wrong(string field, string problem) => throw PlayerLevelFile.Fault(file, problem, "Ground", nameof(TrackBuilder), field);
        if (track[nameof(TrackBuilder.Profile)] is JsonArray { Count: > 8 }) Wrong(nameof(TrackBuilder.Profile), "a level's track starts from at most 8 placed points");
        // The check applies only when the field is present as a number; zero and negative values
        // fall below the minimum and are refused too.
        if (Number(track, nameof(TrackBuilder.Resolution)) is { } resolution && resolution < PlayerLevelLimits.MinResolution)
            Wrong(nameof(TrackBuilder.Resolution), $"curves are sampled at most every {PlayerLevelLimits.MinResolution} m");
        if (Number(track, nameof(TrackBuilder.CameraNodeSpacing)) is { } spacing && spacing < 1f) Wrong(nameof(TrackBuilder.CameraNodeSpacing), "camera nodes stand at least 1 m apart");
        if (Number(track, nameof(TrackBuilder.CameraSmoothing)) is { } smoothing && smoothing > 100f) Wrong(nameof(TrackBuilder.CameraSmoothing), "the camera smooths over at most 100 m");
        // Only lengths strictly between 0 and 1 are refused: 0.5 throws, while 0 and 1 pass.
        if (Number(track, nameof(TrackBuilder.BandLength)) is { } band && band is > 0f and < 1f) Wrong(nameof(TrackBuilder.BandLength), "bands are at least 1 m long");
        // A missing list counts as empty. Indices start at 0, so with 3 sections a placement on 2
        // passes and one on 3 throws.
        var sections = track[nameof(TrackBuilder.Sections)] as JsonArray ?? [];
        // Found only when the level is built otherwise, after the list has shown it as playable.
        foreach (var (node, _) in Objects(root))
            if (Component(node, nameof(TrackPlacement)) is { } placement && Number(placement, nameof(TrackPlacement.Section)) is { } on && on >= sections.Count)
                throw PlayerLevelFile.Fault(file, $"the track has sections 0 to {sections.Count - 1}, not {on}", Text(node["name"]) ?? "(unnamed)", nameof(TrackPlacement), nameof(TrackPlacement.Section));
        if (sections.Count > PlayerLevelLimits.MaxSections) Wrong(nameof(TrackBuilder.Sections), $"a track has at most {PlayerLevelLimits.MaxSections} sections, this one {sections.Count}");
        // Running totals over the sections so far: metres along the course, and ground height
        // relative to the start.
        double length = 0, level = 0;
        for (var i = 0; i < sections.Count; i++)
        {
            var field = $"{nameof(TrackBuilder.Sections)}[{i}]";
            if (sections[i] is not JsonObject section) { Wrong(field, "a section is an object"); return; }
            // A section with no recognisable kind counts as Flat, so the length bounds below apply
            // to it.
            var kind = KindOf(section);
            // A section without a length counts as 10 m, both against the bounds and in the
            // track's total.
            var sectionLength = Number(section, "Length") ?? 10f;
            var height = Number(section, "Height") ?? 0f;
            // A Step is exempt because its length is not used here: it adds 0 to the total below.
            // Both bounds are themselves allowed.
            if (kind != TrackBuilderSectionKind.Step && sectionLength is < PlayerLevelLimits.MinSectionLength or > PlayerLevelLimits.MaxSectionLength)
                Wrong(field + ".Length", $"a section is {PlayerLevelLimits.MinSectionLength} to {PlayerLevelLimits.MaxSectionLength} m long, got {sectionLength}");
            // Limits the single section whatever its kind; the running level is limited separately
            // below.
            if (Math.Abs(height) > PlayerLevelLimits.MaxHeight) Wrong(field + ".Height", $"a section rises or falls at most {PlayerLevelLimits.MaxHeight} m, got {height}");
            if (Number(section, "Depth") is { } depth && depth > PlayerLevelLimits.MaxGapDepth) Wrong(field + ".Depth", $"a gap is at most {PlayerLevelLimits.MaxGapDepth} m deep");
            if (Number(section, "Count") is { } bumps && bumps > PlayerLevelLimits.MaxBumps) Wrong(field + ".Count", $"a row has at most {PlayerLevelLimits.MaxBumps} bumps");
            length += kind == TrackBuilderSectionKind.Step ? 0 : sectionLength;
            if (kind.ChangesLevel()) level += height;
            // Tested inside the loop so that the fault names the section that crosses the limit:
            // ten sections of 500 m reach 5000 and pass, and an eleventh of 0.5 m throws at
            // Sections[10].
            if (length > PlayerLevelLimits.MaxTrackLength) Wrong(field, $"a track is at most {PlayerLevelLimits.MaxTrackLength} m long");
            // Catches climbs that are each allowed but add up: three level-changing rises of 25 m
            // pass one by one, yet the third brings the ground to 75 m, over the limit of 60.
            if (Math.Abs(level) > PlayerLevelLimits.MaxHeight) Wrong(field, $"the ground stays within {PlayerLevelLimits.MaxHeight} m of where it starts");
        }
    }

    private static void CheckScenery(string file, JsonObject root)
    {
        foreach (var (node, _) in Objects(root))
        {
            if (Component(node, nameof(SceneryGenerator)) is not { } scenery) continue;
            var path = Text(node["name"]) ?? "(unnamed)";
            // A missing spacing counts as 10 m and passes.
            if ((Number(scenery, nameof(SceneryGenerator.Spacing)) ?? 10f) < PlayerLevelLimits.MinScenerySpacing)
                throw PlayerLevelFile.Fault(file, $"props stand at least {PlayerLevelLimits.MinScenerySpacing} m apart", path, nameof(SceneryGenerator), nameof(SceneryGenerator.Spacing));
            // Missing ends count as 0 and 100. The span is what is limited, not the positions:
            // From -500 to 5400 is 5900 m and passes the 6000 m limit, while -500 to 5600 is 6100
            // m and throws.
            var span = (Number(scenery, nameof(SceneryGenerator.To)) ?? 100f) - (Number(scenery, nameof(SceneryGenerator.From)) ?? 0f);
            if (span > PlayerLevelLimits.MaxTrackLength + 1000f)
                throw PlayerLevelFile.Fault(file, "scenery runs no further than the longest track", path, nameof(SceneryGenerator), nameof(SceneryGenerator.To));
        }
    }

    // A number too large to be a position, or one that reads as infinite (1e999); the reader would take it as it is.
    private static (string Field, string Value)? FirstWrongNumber(JsonNode node, string? skip = null, string? stopAt = null, string field = "")
    {
        // Searches depth first and builds the field's path on the way down, giving for example
        // "Sections[2].Height". The recursion is bounded by the nesting depth the parser accepts.
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj)
                {
                    // Both names are left out at this level only, since the recursive calls pass
                    // null for them; a deeper field of the same name is still searched.
                    if (key == skip || key == stopAt || value is null) continue;
                    if (FirstWrongNumber(value, null, null, field.Length == 0 ? key : $"{field}.{key}") is { } wrong) return wrong;
                }
                return null;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                    if (array[i] is { } item && FirstWrongNumber(item, null, null, $"{field}[{i}]") is { } wrong) return wrong;
                return null;
            default:
                // Relies on the node coming from parsed text, where a value is backed by a
                // JsonElement; a value node created in code from a plain number would throw here.
                var element = node.GetValue<JsonElement>();
                if (element.ValueKind != JsonValueKind.Number) return null;
                // 1e999 can read as infinity rather than fail, so finiteness is tested as well as
                // size: 100000 and -100000 pass, 100001 does not. The raw text is returned so that
                // the message shows the number as the file spells it.
                return element.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= PlayerLevelLimits.MaxMagnitude ? null : (field, element.GetRawText());
        }
    }

    /// <summary>A section's kind, by name or by number as the content reader takes it; Flat when it has none.</summary>
    public static TrackBuilderSectionKind KindOf(JsonObject section) => section["Kind"] switch
    {
        JsonValue value when Text(value) is { } name && Enum.TryParse<TrackBuilderSectionKind>(name, out var named) => named,
        JsonValue value when value.TryGetValue<JsonElement>(out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n)
            && Enum.IsDefined((TrackBuilderSectionKind)n) => (TrackBuilderSectionKind)n,
        _ => TrackBuilderSectionKind.Flat,
    };

    /// <summary>
    /// Null covers a missing key and any value that is not a JSON number, so callers either skip
    /// their check or substitute a default.
    /// </summary>
    private static float? Number(JsonObject obj, string key) =>
        obj[key] is JsonValue value && value.TryGetValue<JsonElement>(out var e) && e.ValueKind == JsonValueKind.Number ? (float)e.GetDouble() : null;

    /// <summary>
    /// Reads a string from a parsed document first, then one set on the node in code; anything
    /// else, including a missing node, gives null.
    /// </summary>
    private static string? Text(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue<JsonElement>(out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
}

/*
 * Builds the document of a fresh level and wraps it in an editor. New checks the id and title,
 * then assembles the object tree from small helpers that return detached JSON nodes, and takes the
 * look from the catalogue's first mood. Section numbers, distances and scenery extents are fixed
 * figures that must agree with each other, since later edits only shift them by how much the track
 * grows or shrinks.
 */
using System.Text.Json.Nodes;
using Brakkavolt.Engine.Content;

namespace Brakkavolt.Game.PlayerLevels;

public sealed partial class LevelEditor
{
    /// <summary>The root object's name in a player's level; its paths ("PlayerLevel/CameraSpline") start with it.</summary>
    public const string RootName = "PlayerLevel";

    /// <summary>
    /// A new level: a flat run-up, a stretch to build on and a run-out to the finish, lit with the first mood of the
    /// shipped levels and dressed with scattered scenery.
    /// </summary>
    public static LevelEditor New(string title, LevelCatalogue catalogue, string? id = null)
    {
        id ??= LevelIdentity.NewId();
        if (!LevelIdentity.IsValidId(id)) throw new ArgumentException($"'{id}' cannot name a level", nameof(id));
        if (title.Length > LevelIdentity.MaxTitleLength) throw new ArgumentException($"a title is at most {LevelIdentity.MaxTitleLength} characters", nameof(title));
        // The catalogue must hold at least one mood, or this index throws.
        var mood = catalogue.Moods[0];
        // Other edits find these objects by name: IsKept looks for "StartPosition" and
        // "StartLine", AddItem inserts before "Scenery", and FollowTrackLength stretches "Field".
        // The sections add up to 160 m, and counted from the profile's -30 that gives the 130
        // passed to Scenery.
        var document = new JsonObject
        {
            ["name"] = RootName,
            ["tag"] = "Level",
            ["components"] = new JsonArray(new JsonObject { ["type"] = nameof(LevelIdentity), ["Id"] = id, ["Title"] = title }),
            ["children"] = new JsonArray(
                OnTrack("StartPosition", null, 0, 30f),
                OnTrack("StartLine", "StartMarker", 0, 31.5f),
                new JsonObject
                {
                    ["name"] = "Ground",
                    ["tag"] = "Ground",
                    ["layer"] = "Ground",
                    ["components"] = new JsonArray(new JsonObject
                    {
                        ["type"] = "TrackBuilder",
                        ["Profile"] = new JsonArray(new JsonArray(-30, 0)),
                        ["Sections"] = new JsonArray(
                            new JsonObject { ["Kind"] = "Flat", ["Length"] = 60 },
                            new JsonObject { ["Kind"] = "Flat", ["Length"] = 40 },
                            new JsonObject { ["Kind"] = "Flat", ["Length"] = 60 }),
                        ["FloorY"] = -12,
                        ["CameraSpline"] = RootName + "/CameraSpline",
                        ["CameraOffset"] = new JsonArray(0, 1.6f, -7),
                    }),
                },
                new JsonObject { ["name"] = "CameraSpline", ["components"] = new JsonArray(new JsonObject { ["type"] = "Spline" }) },
                mood.Mood.DeepClone(),
                Finish(),
                Scenery(130f)),
        };
        // Cloned because a JsonNode can have only one parent and the preset stays in the
        // catalogue. With no colours the key is left out, which MoodName matches to a null Colors.
        if (mood.Colors is not null) LevelShape.Track(document)!["Colors"] = mood.Colors.DeepClone();
        // Writing and parsing again is needed: a node built from an int, such as the length 60,
        // throws when read with GetValue<float>, while a parsed number converts to either type.
        return new LevelEditor(Parse(DocumentWriter.Write(document)), catalogue);
    }

    /// <summary>
    /// The distance counts from the start of the section, not of the track: the finish, 40 m into
    /// section 2, stands at 60 + 40 + 40 = 140 m. Without a template the node still follows section
    /// edits, but Items does not list it.
    /// </summary>
    private static JsonObject OnTrack(string name, string? template, int section, float distance)
    {
        var node = new JsonObject { ["name"] = name };
        if (template is not null) node["template"] = template;
        node["components"] = new JsonArray(new JsonObject { ["type"] = "TrackPlacement", ["Section"] = section, ["Distance"] = distance });
        return node;
    }

    private static JsonObject Finish()
    {
        var finish = OnTrack("Finish", LevelCatalogue.Finish, 2, 40f);
        // Zero matches a level without checkpoints; KeepConsistent recounts at each change.
        finish["components"]!.AsArray().Add(new JsonObject { ["type"] = "FinishTrigger", ["totalCheckPoints"] = 0 });
        return finish;
    }

    // The near props and the far hills of the shipped levels, scattered from the run-up to past the finish.
    private static JsonObject Scenery(float end) => new()
    {
        ["name"] = "Scenery",
        ["children"] = new JsonArray(
            new JsonObject
            {
                ["name"] = "Field",
                ["position"] = new JsonArray(end / 2f, -1, 60),
                ["scale"] = new JsonArray((end + 200f) / 10f, 1, 10),
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "MeshRenderer", ["Mesh"] = "Plane", ["SharedMaterial"] = new JsonObject { ["Color"] = "#6E8A4A" }, ["Static"] = true,
                }),
            },
            Generator("Trees", 1, ["PropPine", "PropOak", "PropBush", "PropRock"], end, 9, 9, 40, null),
            Generator("Hills", 2, ["PropHill"], end + 60f, 90, 120, 160, -8)),
    };

    /// <summary>
    /// FollowTrackLength adds the same growth to each generator's "To", so the hills keep reaching
    /// 60 m beyond the trees: 20 m more track turns 130 and 190 into 150 and 210.
    /// </summary>
    private static JsonObject Generator(string name, int seed, string[] templates, float to, float spacing, float near, float far, float? y)
    {
        var generator = new JsonObject
        {
            ["type"] = "SceneryGenerator",
            ["Seed"] = seed,
            ["Templates"] = new JsonArray(templates.Select(t => (JsonNode)t).ToArray()),
            ["From"] = -30,
            ["To"] = to,
            ["Spacing"] = spacing,
            ["NearZ"] = near,
            ["FarZ"] = far,
        };
        if (y is { } height) generator["Y"] = height;
        return new JsonObject { ["name"] = name, ["components"] = new JsonArray(generator) };
    }
}

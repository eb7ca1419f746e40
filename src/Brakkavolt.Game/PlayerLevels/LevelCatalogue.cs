using System.Text.Json.Nodes;
using Brakkavolt.Engine.Content;

namespace Brakkavolt.Game.PlayerLevels;

/// <summary>
/// What a player's level may be made of, taken from the shipped levels so that it grows with them: the items they
/// place (hazards, props, checkpoints, the finish), the moods they are lit with, and the component types and templates
/// their documents use.
/// </summary>
public sealed class LevelCatalogue
{
    /// <summary>The template of a checkpoint gate.</summary>
    public const string CheckPoint = "CheckPointGate";

    /// <summary>The template of the finish gate.</summary>
    public const string Finish = "FinishGate";

    private LevelCatalogue(IReadOnlyList<string> palette, IReadOnlyList<MoodPreset> moods, IReadOnlySet<string> templates, IReadOnlySet<string> componentTypes)
    {
        Palette = palette;
        Moods = moods;
        Templates = templates;
        ComponentTypes = componentTypes;
    }

    /// <summary>The templates an item may be built from, in name order: every one a shipped level places along its track.</summary>
    public IReadOnlyList<string> Palette { get; }

    /// <summary>The shipped levels' moods, one for each different one, named after the first level lit with it.</summary>
    public IReadOnlyList<MoodPreset> Moods { get; }

    /// <summary>Every template a level document may name (items, markers, scenery).</summary>
    public IReadOnlySet<string> Templates { get; }

    /// <summary>Every component type a level document may use.</summary>
    public IReadOnlySet<string> ComponentTypes { get; }

    /// <summary>The mood preset of that name, or null.</summary>
    public MoodPreset? Mood(string name) => Moods.FirstOrDefault(m => m.Name == name);

    /// <summary>Reads the shipped levels ("Level1", "Level2", …) of the content.</summary>
    public static LevelCatalogue FromContent(ContentLibrary content)
    {
        var palette = new SortedSet<string>(StringComparer.Ordinal);
        var templates = new HashSet<string>(StringComparer.Ordinal);
        var types = new HashSet<string>(StringComparer.Ordinal) { nameof(LevelIdentity) };
        var moods = new List<MoodPreset>();
        for (var n = 1; content.FindTemplate("Level" + n) is { } level; n++)
        {
            var root = JsonNode.Parse(level.ReadText(), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
            foreach (var (node, depth) in LevelShape.Objects(root))
            {
                if (node["template"]?.GetValue<string>() is { } template)
                {
                    templates.Add(template);
                    if (depth == 1 && node["components"] is JsonArray placed && placed.Any(c => c?["type"]?.GetValue<string>() == "TrackPlacement"))
                        palette.Add(template);
                }
                foreach (var component in node["components"] as JsonArray ?? [])
                {
                    if (component?["type"]?.GetValue<string>() is not { } type) continue;
                    types.Add(type);
                    if (type == "SceneryGenerator" && component["Templates"] is JsonArray props)
                        foreach (var prop in props) templates.Add(prop!.GetValue<string>());
                }
            }
            var mood = LevelShape.Child(root, "Mood")?.DeepClone().AsObject();
            var colors = LevelShape.Track(root)?["Colors"]?.DeepClone().AsObject();
            if (mood is null) continue;
            var preset = new MoodPreset(level.Name, mood, colors);
            if (!moods.Any(m => m.SameAs(preset))) moods.Add(preset);
        }
        palette.Remove("StartMarker");
        palette.Add(CheckPoint);
        palette.Add(Finish);
        return new LevelCatalogue(palette.ToList(), moods, templates, types);
    }
}

/// <summary>The light, fog and sky of a level and the colours of its ground, as a shipped level has them.</summary>
/// <param name="Mood">The level's "Mood" object.</param>
/// <param name="Colors">The track's colours, or null for the track's own.</param>
public sealed record MoodPreset(string Name, JsonObject Mood, JsonObject? Colors)
{
    /// <summary>True when both light a level and colour its ground alike.</summary>
    public bool SameAs(MoodPreset other) =>
        JsonNode.DeepEquals(Mood, other.Mood) && JsonNode.DeepEquals(Colors, other.Colors);
}

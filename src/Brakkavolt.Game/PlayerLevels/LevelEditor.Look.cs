using System.Text.Json.Nodes;
using Brakkavolt.Game.Track;

namespace Brakkavolt.Game.PlayerLevels;

public sealed partial class LevelEditor
{
    /// <summary>The preset the level is lit and coloured with, or null when it matches none.</summary>
    public string? MoodName
    {
        get
        {
            var mood = LevelShape.Child(_document, "Mood");
            var colors = TrackOf(_document)[nameof(TrackBuilder.Colors)];
            return _catalogue.Moods.FirstOrDefault(m => JsonNode.DeepEquals(m.Mood, mood) && JsonNode.DeepEquals(m.Colors, colors))?.Name;
        }
    }

    /// <summary>Lights and colours the level as the preset <paramref name="preset"/> does.</summary>
    public void SetMood(string preset)
    {
        var mood = _catalogue.Mood(preset) ?? throw new ArgumentException($"no mood is named '{preset}'", nameof(preset));
        Change(document =>
        {
            var children = ChildrenOf(document);
            var at = children.IndexOf(LevelShape.Child(document, "Mood"));
            if (at >= 0) children[at] = mood.Mood.DeepClone();
            else children.Add(mood.Mood.DeepClone());
            var track = TrackOf(document);
            if (mood.Colors is null) track.Remove(nameof(TrackBuilder.Colors));
            else track[nameof(TrackBuilder.Colors)] = mood.Colors.DeepClone();
        });
    }

    /// <summary>The seed the scenery is scattered by, or null for a level whose scenery is placed by hand.</summary>
    public int? ScenerySeed => Generators(_document).FirstOrDefault()?[nameof(SceneryGenerator.Seed)]?.GetValue<int>();

    /// <summary>Props along the track per 100 m, or null for a level whose scenery is placed by hand.</summary>
    public float? SceneryDensity => Generators(_document).FirstOrDefault() is { } near ? 100f / Float(near[nameof(SceneryGenerator.Spacing)], 10f) : null;

    /// <summary>Scatters the scenery by another seed: each kind of scenery takes the next one.</summary>
    public void SetScenerySeed(int seed)
    {
        RequireGenerators();
        Change(document =>
        {
            var next = seed;
            foreach (var generator in Generators(document)) generator[nameof(SceneryGenerator.Seed)] = next++;
        });
    }

    /// <summary>Sets how many props stand along the track per 100 m, nearest first.</summary>
    public void SetSceneryDensity(float perHundredMetres)
    {
        RequireGenerators();
        if (!(perHundredMetres > 0f)) throw new ArgumentException("the scenery's density is above 0", nameof(perHundredMetres));
        Change(document => Generators(document).First()[nameof(SceneryGenerator.Spacing)] = MathF.Round(100f / perHundredMetres, 2));
    }

    private void RequireGenerators()
    {
        if (!Generators(_document).Any()) throw new InvalidOperationException("this level's scenery is placed by hand, not scattered");
    }

    private static IEnumerable<JsonObject> Generators(JsonObject document) =>
        LevelShape.Objects(document).Select(o => LevelShape.Component(o.Node, nameof(SceneryGenerator))).OfType<JsonObject>();
}

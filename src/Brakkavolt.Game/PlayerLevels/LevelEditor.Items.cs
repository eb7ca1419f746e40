using System.Text.Json.Nodes;
using Brakkavolt.Game.Track;

namespace Brakkavolt.Game.PlayerLevels;

public sealed partial class LevelEditor
{
    /// <summary>Every item placed from the palette, in document order, with its distance from the track's start.</summary>
    public IReadOnlyList<LevelItem> Items
    {
        get
        {
            var starts = Starts(SectionsOf(TrackOf(_document)));
            return Placed(_document)
                .Where(n => n["template"]?.GetValue<string>() is { } t && _catalogue.Palette.Contains(t))
                .Select(n =>
                {
                    var placement = Placement(n)!;
                    var section = Math.Min(placement["Section"]!.GetValue<int>(), starts.Count - 1);
                    return new LevelItem(n["name"]!.GetValue<string>(), n["template"]!.GetValue<string>(), (float)(starts[section] + Float(placement["Distance"])));
                })
                .ToList();
        }
    }

    /// <summary>Places an item of the palette at <paramref name="distance"/> metres from the track's start; returns its name.</summary>
    public string AddItem(string template, float distance)
    {
        if (!_catalogue.Palette.Contains(template)) throw new ArgumentException($"'{template}' is not in the palette", nameof(template));
        if (template == LevelCatalogue.Finish && Items.Any(i => i.Template == LevelCatalogue.Finish))
            throw new InvalidOperationException("a level has one finish; move it instead");
        var name = template == LevelCatalogue.Finish ? "Finish" : UniqueName(template == LevelCatalogue.CheckPoint ? "CheckPoint" : template);
        Change(document =>
        {
            var item = new JsonObject
            {
                ["name"] = name,
                ["template"] = template,
                ["components"] = new JsonArray(Placing(document, distance)),
            };
            if (template == LevelCatalogue.Finish) item["components"]!.AsArray().Add(new JsonObject { ["type"] = nameof(FinishTrigger), ["totalCheckPoints"] = 0 });
            var children = ChildrenOf(document);
            // Before the scenery, as the shipped levels order them.
            var scenery = children.OfType<JsonObject>().ToList().FindIndex(c => c["name"]?.GetValue<string>() == "Scenery");
            children.Insert(scenery < 0 ? children.Count : scenery, item);
        });
        return name;
    }

    /// <summary>Moves the item <paramref name="name"/> to <paramref name="distance"/> metres from the track's start.</summary>
    public void MoveItem(string name, float distance)
    {
        ItemNode(_document, name);
        Change(document =>
        {
            var placement = Placement(ItemNode(document, name))!;
            var placing = Placing(document, distance);
            placement["Section"] = placing["Section"]!.DeepClone();
            placement["Distance"] = placing["Distance"]!.DeepClone();
        });
    }

    /// <summary>Takes the item <paramref name="name"/> off the track; the finish stays (a level needs one).</summary>
    public void RemoveItem(string name)
    {
        if (ItemNode(_document, name)["template"]?.GetValue<string>() == LevelCatalogue.Finish)
            throw new InvalidOperationException("a level needs its finish; move it instead");
        Change(document => ChildrenOf(document).Remove(ItemNode(document, name)));
    }

    private JsonObject ItemNode(JsonObject document, string name) =>
        Placed(document).FirstOrDefault(n => n["name"]?.GetValue<string>() == name && n["template"] is not null)
        ?? throw new ArgumentException($"no item is named '{name}'", nameof(name));

    private string UniqueName(string stem)
    {
        var taken = LevelShape.Objects(_document).Select(o => o.Node["name"]?.GetValue<string>()).ToHashSet();
        for (var n = 1; ; n++)
            if (!taken.Contains(stem + n)) return stem + n;
    }

    // A track placement at a distance from the track's start: on the section that holds it, the last one past the end.
    private static JsonObject Placing(JsonObject document, float distance)
    {
        if (!float.IsFinite(distance) || distance < 0f) throw new ArgumentException($"an item stands 0 m or more along the track, not {distance}", nameof(distance));
        var starts = Starts(SectionsOf(LevelShape.Track(document)!));
        var section = 0;
        while (section + 1 < starts.Count - 1 && starts[section + 1] <= distance) section++;
        var into = (float)Math.Round(Math.Min(distance - starts[section], starts[section + 1] - starts[section]), 2);
        return new JsonObject { ["type"] = nameof(TrackPlacement), ["Section"] = section, ["Distance"] = into };
    }

    // The finish counts the checkpoints a rider must pass, however many the level has now.
    private static void KeepConsistent(JsonObject document)
    {
        var checkpoints = ChildrenOf(document).OfType<JsonObject>().Count(c => c["template"]?.GetValue<string>() == LevelCatalogue.CheckPoint);
        foreach (var node in ChildrenOf(document).OfType<JsonObject>())
            if (LevelShape.Component(node, nameof(FinishTrigger)) is { } finish && Float(finish["totalCheckPoints"]) != checkpoints)
                finish["totalCheckPoints"] = checkpoints;
    }
}

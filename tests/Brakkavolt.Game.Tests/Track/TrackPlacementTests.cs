using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Game.Track;

namespace Brakkavolt.Game.Tests.Track;

public class TrackPlacementTests
{
    // How far above its base each template's origin lies; every other item's origin is where it stands.
    private static readonly Dictionary<string, float> OriginAboveBase = new() { ["Crate"] = 0.3f };

    private const float Tolerance = 0.03f;

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 11));

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryItemOfALevel_StandsOnTheGroundItsTrackBuilds(int number)
    {
        using var level = new BuiltLevel(GameContent.DefaultRoot, number);

        Assert.NotEmpty(level.Items);
        Assert.Empty(level.Items.Where(i => i.Item.GetComponent<TrackPlacement>() is null).Select(i => $"{i.Item.Name} is not placed on the track"));
        Assert.Empty(level.Misplaced());
    }

    [Fact]
    public void LengtheningASection_MovesWhatStandsAfterIt_AndLeavesWhatStandsOnIt()
    {
        using var content = new ContentCopy();
        var file = Path.Combine(content.Root, "templates/levels/Level5.json");
        using var before = new BuiltLevel(content.Root, 5);
        var document = JsonNode.Parse(File.ReadAllText(file))!;
        var track = document["children"]!.AsArray().Single(c => (string?)c!["name"] == "Ground")!["components"]![0]!;
        Assert.Equal(50f, (float)track["Sections"]![0]!["Length"]!);
        track["Sections"]![0]!["Length"] = 70;
        File.WriteAllText(file, DocumentWriter.Write(document));

        using var after = new BuiltLevel(content.Root, 5);

        Assert.Empty(after.Misplaced());
        var moved = before.Items.ToDictionary(i => i.Item.Name, i => after.Items.Single(a => a.Item.Name == i.Item.Name).Item.Transform.Position.X - i.Item.Transform.Position.X);
        Assert.All(new[] { "StartPosition", "StartLine" }, name => Assert.Equal(0f, moved[name], 3));
        Assert.All(moved.Where(m => m.Key is not ("StartPosition" or "StartLine")), m => Assert.True(MathF.Abs(m.Value - 20f) < 1e-3f, $"{m.Key} moved {m.Value} m"));
        Assert.Equal(55f, after.Find("AutopilotHint0").Transform.Position.X); // the autopilot's advice for the see-saw goes with it
    }

    [Fact]
    public void ASectionTheTrackDoesNotHave_FailsTheBuildNamingIt()
    {
        using var content = new ContentCopy();
        var file = Path.Combine(content.Root, "templates/levels/Level5.json");
        var document = JsonNode.Parse(File.ReadAllText(file))!;
        var mine = document["children"]!.AsArray().First(c => ((string?)c!["name"])!.StartsWith("Mine", StringComparison.Ordinal))!;
        mine["components"]![0]!["Section"] = 20;
        File.WriteAllText(file, DocumentWriter.Write(document));

        var error = Assert.Throws<ContentException>(() => new BuiltLevel(content.Root, 5).Dispose());

        Assert.Equal(("templates/levels/Level5.json", $"Level5/{mine["name"]}", "TrackPlacement", "Section"), (error.File, error.ObjectPath, error.Component, error.Field));
        Assert.Contains("Ground has sections 0 to 19, not 20", error.Message);
    }

    /// <summary>A level built and woken in a game of its own, with what stands on its course.</summary>
    private sealed class BuiltLevel : IDisposable
    {
        private readonly GameHost _host = new(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null });
        private readonly GameObject _track;

        public BuiltLevel(string contentRoot, int number)
        {
            try
            {
                GameContent.Load(contentRoot).Install(_host);
                var level = EngineObject.Instantiate(Resources.Load("Level" + number)!, Vector3.Zero, Quaternion.Identity);
                _host.RunFrame(1f / 60f);
                _track = level.GetComponentInChildren<TrackBuilder>()!.GameObject;
                // Only the ground is in the way of the rays that find it.
                foreach (var collider in level.GetComponentsInChildren<Collider>())
                    if (collider.GameObject != _track) collider.Enabled = false;
                // The items: the start and everything the level builds from a template.
                var document = JsonNode.Parse(File.ReadAllText(Path.Combine(contentRoot, $"templates/levels/Level{number}.json")),
                    documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
                Items = document["children"]!.AsArray()
                    .Where(c => (string?)c!["name"] == "StartPosition" || c!["template"] is not null)
                    .Select(c => (level.Transform.Find((string)c!["name"]!)!.GameObject, (string?)c["template"]))
                    .ToList();
            }
            catch
            {
                _host.Dispose();
                throw;
            }
        }

        public List<(GameObject Item, string? Template)> Items { get; }

        public GameObject Find(string name) => _track.Transform.Parent!.Find(name)!.GameObject;

        /// <summary>Each item whose base is not on the ground below it, with how far off it is.</summary>
        public IEnumerable<string> Misplaced()
        {
            foreach (var (item, template) in Items)
            {
                var origin = item.Transform.Position;
                var baseY = origin.Y - OriginAboveBase.GetValueOrDefault(template ?? "", 0f);
                var ground = GroundBelow(origin);
                if (ground is not { } y) yield return $"{item.Name} at x {origin.X:0.00} has no ground below it";
                else if (MathF.Abs(baseY - y) > Tolerance)
                    yield return $"{item.Name} at x {origin.X:0.00} stands {(baseY - y).ToString("0.00", CultureInfo.InvariantCulture)} m from the ground";
            }
        }

        // The surface of the track's own collider below a point. The course is level across its width, and a ray that
        // meets an edge between two of its triangles can slip between them: a second ray runs a millimetre along, beside
        // the first.
        private float? GroundBelow(Vector3 at)
        {
            foreach (var (along, across) in ((float, float)[])[(0f, 0.3f), (0.001f, -0.7f)])
                if (Physics.Raycast(new Vector3(at.X + along, at.Y + 30f, at.Z + across), -Vector3.UnitY, out var hit, 100f) && hit.Collider.GameObject == _track)
                    return hit.Point.Y;
            return null;
        }

        public void Dispose() => _host.Dispose();
    }
}

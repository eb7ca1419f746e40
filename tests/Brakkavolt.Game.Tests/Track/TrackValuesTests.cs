/*
 * Writes a level with an impossible track among the game's content and checks that validation
 * refuses it, naming the file, object path, component and field at fault. Each row swaps in
 * another broken builder, so the same assertions cover them all.
 */
using Brakkavolt.Engine.Content;

namespace Brakkavolt.Game.Tests.Track;

public class TrackValuesTests
{
    /// <summary>
    /// A valid section, so that in the rows using it the fault lies elsewhere. It is level at
    /// height 0, which is why a FloorY of 3 is too high.
    /// </summary>
    private const string Good = """{ "Kind": "Flat", "Length": 20 }""";

    public static TheoryData<string, string, string> BadTracks => new()
    {
        // the track builder as written, the field named, part of the problem
        { $$"""{ "type": "TrackBuilder", "Sections": [ {{Good}}, { "Kind": "Slope", "Length": 0, "Height": 2 } ] }""", "Sections", "needs a positive length" },
        { """{ "type": "TrackBuilder", "Sections": [ { "Kind": "Flat", "Length": -5 } ] }""", "Sections", "needs a positive length" },
        { $$"""{ "type": "TrackBuilder", "Sections": [ {{Good}} ], "FloorY": 3 }""", "FloorY", "must lie below the track's lowest point" },
        { $$"""{ "type": "TrackBuilder", "Sections": [ {{Good}} ], "ZNear": 3, "ZFar": -3 }""", "ZFar", "must lie beyond its near edge" },
        { $$"""{ "type": "TrackBuilder", "Sections": [ {{Good}} ], "Resolution": 0 }""", "Resolution", "positive length" },
        { """{ "type": "TrackBuilder", "Sections": [ ] }""", "Sections", "at least two profile points" },
    };

    [Theory]
    [MemberData(nameof(BadTracks))]
    public void ImpossibleTrack_IsAContentErrorAtStartUp_NamingTheField(string builder, string field, string problem)
    {
        using var content = new ContentCopy();
        File.WriteAllText(Path.Combine(content.Root, "templates", "levels", "Broken.json"),
            $$"""{ "name": "Broken", "children": [ { "name": "Ground", "components": [ {{builder}} ] } ] }""");

        // Load runs before Assert.Throws is entered, so only an exception from ValidateAll counts;
        // one thrown while loading would fail the test.
        var error = Assert.Throws<ContentException>(GameContent.Load(content.Root).ValidateAll);

        Assert.Equal(("templates/levels/Broken.json", "Broken/Ground", "TrackBuilder", field), (error.File, error.ObjectPath, error.Component, error.Field));
        Assert.Contains(problem, error.Message);
    }
}

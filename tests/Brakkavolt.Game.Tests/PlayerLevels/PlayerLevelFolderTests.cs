/*
 * Puts a known-good level and one odd file into a temporary data folder, reads it with
 * PlayerLevelFolder.Read, and checks both the levels listed and the problem lines. Many of the odd
 * files come from the text in Good, changed either by a string Replace or by Changed, which edits
 * a freshly parsed copy. xUnit makes a new instance of the class for each test case, so each case
 * has its own _data directory, which Dispose deletes afterwards. The last test covers the other
 * direction: what an editor's Save leaves in the folder.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Brakkavolt.Game.PlayerLevels;

namespace Brakkavolt.Game.Tests.PlayerLevels;

/// <summary>
/// Reading the levels folder: a broken or hostile file is one line naming the file and the field, and the levels
/// beside it are still listed.
/// </summary>
public class PlayerLevelFolderTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("brakkavolt-levels-").FullName;

    /// <summary>
    /// Read is given _data and looks in this folder below it. The property only puts the path
    /// together, so a test that writes files here itself has to create the directory first.
    /// </summary>
    private string Levels => Path.Combine(_data, PlayerLevelFile.Folder);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Built on first use and then shared by the static rows and the tests. Its exact text matters,
    /// because some rows search it for pieces such as "Length": 60. If a piece were absent, Replace
    /// would return an unchanged copy, which is refused for its duplicate id and not with the
    /// message the row expects.
    /// </summary>
    private static readonly Lazy<string> Good = new(() => PlayerLevelContent.Short("good").Text);

    // The good level with one change made to its document.
    private static byte[] Changed(Action<JsonObject> change)
    {
        // Parsed anew on each call, so a change made for one row cannot show up in another.
        var document = JsonNode.Parse(Good.Value)!.AsObject();
        change(document);
        return Encoding.UTF8.GetBytes(document.ToJsonString());
    }

    /// <summary>
    /// The rows assign to the node returned here to change the file, so it has to be the one inside
    /// the document and not a copy.
    /// </summary>
    private static JsonObject Track(JsonObject document) => LevelShape.Track(document)!;

    private static JsonArray Sections(JsonObject document) => Track(document)["Sections"]!.AsArray();

    /// <summary>
    /// Each row is a file name, its bytes and a part of the expected line. Sizes decide which rule
    /// refuses a file: 200,000 brackets, or 5,000 short sections (about 135,000 bytes), stay below
    /// 256 KB (262,144 bytes), while a title of 300,000 letters goes over it. Five slopes of 20 m
    /// add 100 m of climb against the 60 m limit. The added bumps are reported as Sections[10], so
    /// that row also relies on the good level having ten sections.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles() => new()
    {
        { "not-json.json", "{ \"name\": "u8.ToArray(), "not valid JSON at line 1" },
        { "deep.json", Encoding.ASCII.GetBytes(new string('[', 200_000)), "not valid JSON" },
        { "not-utf8.json", [0x7B, 0xFF, 0xFE, 0x7D], "not UTF-8" },
        { "nan.json", Encoding.UTF8.GetBytes(Good.Value.Replace("\"Length\": 60", "\"Length\": NaN")), "not valid JSON" },
        { "infinite.json", Encoding.UTF8.GetBytes(Good.Value.Replace("\"Length\": 60", "\"Length\": 1e999")), "field 'Sections[0].Length': 1e999 is not a number" },
        { "huge-count.json", Changed(d => { var s = Sections(d); for (var i = 0; i < 5000; i++) s.Add(new JsonObject { ["Kind"] = "Flat", ["Length"] = 1 }); }), "field 'Sections': a track has at most 200 sections" },
        { "long.json", Changed(d => Sections(d)[0]!["Length"] = 10_000), "field 'Sections[0].Length'" },
        { "high.json", Changed(d => { for (var i = 0; i < 5; i++) Sections(d).Add(new JsonObject { ["Kind"] = "Slope", ["Length"] = 20, ["Height"] = 20 }); }), "the ground stays within 60 m" },
        { "many-bumps.json", Changed(d => Sections(d).Add(new JsonObject { ["Kind"] = "Bumps", ["Length"] = 100, ["Height"] = 1, ["Count"] = 1_000_000 })), "field 'Sections[10].Count'" },
        { "fine.json", Changed(d => Track(d)["Resolution"] = 0.0001), "field 'Resolution'" },
        { "dense.json", Changed(d => LevelShape.Objects(d).Select(o => LevelShape.Component(o.Node, "SceneryGenerator")).First(c => c is not null)!["Spacing"] = 0.01), "field 'Spacing'" },
        { "crowded.json", Changed(d => { for (var i = 0; i < 500; i++) d["children"]!.AsArray().Add(new JsonObject { ["name"] = "X" + i }); }), "more than 400 objects" },
        { "outside.json", Changed(d => LevelShape.Component(d, "LevelIdentity")!["Id"] = "../../prefs"), "field 'Id': an id is" },
        { "no-id.json", Changed(d => d["components"] = new JsonArray()), "has no LevelIdentity" },
        { "foreign-template.json", Changed(d => d["children"]!.AsArray().Add(new JsonObject { ["name"] = "B", ["template"] = "Bike" })), "object 'B', field 'template'" },
        { "foreign-component.json", Changed(d => d["children"]!.AsArray().Add(new JsonObject { ["name"] = "M", ["components"] = new JsonArray(new JsonObject { ["type"] = "MenuManager" }) })), "'MenuManager' is not a component" },
        { "override.json", Changed(d => d["children"]!.AsArray().Add(new JsonObject { ["name"] = "O", ["template"] = "Mine", ["overrides"] = new JsonObject() })), "object 'O'" },
        { "unknown-field.json", Changed(d => Track(d)["Bogus"] = 1), "field 'Bogus'" },
        { "wrong-type.json", Changed(d => Sections(d)[1]!["Length"] = "far"), "Length" },
        { "off-the-track.json", Changed(d => LevelShape.Child(d, "Finish")!["components"]![0]!["Section"] = 99), "Section" },
        { "big.json", Encoding.UTF8.GetBytes(Good.Value.Replace("\"Title\": \"Short\"", $"\"Title\": \"{new string('x', 300_000)}\"")), "larger than 256 KB" },
        { "z-copy.json", Encoding.UTF8.GetBytes(Good.Value), "has the id 'good' of a-good.json" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenOrHostileFile_IsOneLineNamingIt_AndTheOtherLevelsAreStillListed(string name, byte[] bytes, string expected)
    {
        Directory.CreateDirectory(Levels);
        File.WriteAllText(Path.Combine(Levels, "a-good.json"), Good.Value);
        File.WriteAllBytes(Path.Combine(Levels, name), bytes);

        // Good.Value has already loaded the game's content by this point, so the time measured is
        // that of reading the folder.
        var read = Stopwatch.StartNew();
        var folder = PlayerLevelFolder.Read(_data, PlayerLevelContent.Content, PlayerLevelContent.Catalogue);

        // This holds for z-copy.json too: both files carry the id 'good', and the one named
        // a-good.json keeps it.
        Assert.Equal("good", Assert.Single(folder.Levels).Id);
        var line = Assert.Single(folder.Problems);
        Assert.StartsWith(name + ":", line);
        Assert.Contains(expected, line);
        Assert.DoesNotContain('\n', line);
        Assert.True(read.Elapsed < TimeSpan.FromSeconds(20), $"reading took {read.Elapsed}");
    }

    public static TheoryData<string, string> NotPlainFiles() => new()
    {
        { "link", "is a link" },
        { "pipe", "is a pipe" },
        { "folder", "is a folder" },
    };

    /// <summary>
    /// Needs a system that allows symbolic links and has a mkfifo command.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public void AFileThatIsNotAPlainFile_IsRefusedWithoutBeingOpened(string kind, string expected)
    {
        Directory.CreateDirectory(Levels);
        File.WriteAllText(Path.Combine(Levels, "a-good.json"), Good.Value);
        var path = Path.Combine(Levels, kind + ".json");
        switch (kind)
        {
            case "link":
                // A link to a readable level outside the folder: it must not be followed.
                var outside = Path.Combine(_data, "outside.json");
                // The target gets an id of its own. If the link were followed, a second level
                // would be listed and Assert.Single would fail; with the id 'good' it would be
                // refused as a duplicate and hide the mistake.
                File.WriteAllText(outside, Good.Value.Replace("\"good\"", "\"outside\""));
                File.CreateSymbolicLink(path, outside);
                break;
            case "pipe":
                // Opened the ordinary way, a pipe with no writer would hold the game up for ever.
                Process.Start("mkfifo", path).WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        var folder = PlayerLevelFolder.Read(_data, PlayerLevelContent.Content, PlayerLevelContent.Catalogue);

        Assert.Equal("good", Assert.Single(folder.Levels).Id);
        // The 7 is the length of ".json: ", so for "link" the first 4 + 7 + 9 = 20 characters are
        // compared with "link.json: is a link", and whatever the line says after that is left
        // open.
        if (kind == "folder") Assert.Empty(folder.Problems); // not a *.json file the folder lists
        else Assert.Equal($"{kind}.json: {expected}", Assert.Single(folder.Problems)[..(kind.Length + 7 + expected.Length)]);
    }

    [Fact]
    public void Saving_ReplacesTheFileWhole_AndLeavesNoTemporaryFile()
    {
        var editor = PlayerLevelContent.Short("saved");
        // The folder does not exist yet, so the first save has to create it. The second save has
        // the same id and must land on the same path.
        var path = editor.Save(Levels);
        editor.SetSectionLength(0, 70);
        Assert.Equal(path, editor.Save(Levels));

        Assert.Equal(editor.Text, File.ReadAllText(path));
        // Lists folders and files of any extension, so a leftover under another name would show up
        // here.
        Assert.Equal(["saved.json"], Directory.GetFileSystemEntries(Levels).Select(Path.GetFileName));
        Assert.Throws<ArgumentException>(() => PlayerLevelFile.Save(Levels, "../escape", editor.Text));
    }
}

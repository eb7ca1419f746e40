/*
 * Exercises the level editor through the document text it produces: saving and reading back, undo
 * and redo, section and item edits, and refusal of edits past the limits. Most checks compare
 * LevelEditor.Text as a whole, so a change anywhere in the document shows. Section arguments are
 * zero-based indexes into the track as it stands at that moment, and item distances are measured
 * from the track's start, so the order of edits within a test matters.
 */
using Brakkavolt.Engine.Content;
using Brakkavolt.Game.PlayerLevels;
using Brakkavolt.Game.Testing;

namespace Brakkavolt.Game.Tests.PlayerLevels;

/// <summary>The editor's operations: what they make reads back, rides and finishes; undo and redo; a shipped level kept as it is.</summary>
public class LevelEditorTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("brakkavolt-levels-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static LevelCatalogue Catalogue => PlayerLevelContent.Catalogue;

    [Fact]
    public void LevelMadeByTheEditor_SavesReadsBackIdentical_AndEveryVehicleFinishesIt()
    {
        var editor = PlayerLevelContent.Short();
        // Saved into the player level folder below _data, because PlayerLevelFolder.Read is given
        // _data and finds the file from there.
        var path = editor.Save(Path.Combine(_data, PlayerLevelFile.Folder));

        Assert.Equal("short-level.json", Path.GetFileName(path));
        Assert.Equal(editor.Text, File.ReadAllText(path));
        var folder = PlayerLevelFolder.Read(_data, PlayerLevelContent.Content, Catalogue);
        Assert.Empty(folder.Problems);
        var level = Assert.Single(folder.Levels);
        Assert.Equal(("short-level", "Short"), (level.Id, level.Title));
        Assert.Equal(editor.Text, level.Text);
        Assert.Equal(editor.Text, LevelEditor.Open(level.Text, Catalogue).Text);

        var results = LevelCheck.Ride(level, PlayerLevelContent.Content, Catalogue).ToList();
        Assert.Equal(5, results.Count);
        Assert.All(results, r => Assert.True(r.Finished, r.Line));
    }

    [Fact]
    public void UndoAndRedo_OverTwentyEdits_GiveBackEachDocumentByteForByte()
    {
        var editor = LevelEditor.New("Undo", Catalogue, "undo");
        // The edits depend on their order: indexes refer to the sections left by the edits before,
        // and names such as "Mine1" and "Fan1" exist only once AddItem has made them.
        var edits = new Action[]
        {
            () => editor.AddSection(1, EditorSectionKind.Kicker, 10, 2),
            () => editor.AddSection(2, EditorSectionKind.Landing, 16, -2),
            () => editor.SetSectionLength(0, 70),
            () => editor.SetSectionHeight(1, 2.5f),
            () => editor.SetSectionKind(3, EditorSectionKind.Bumps),
            () => editor.AddItem("Mine", 90),
            () => editor.AddItem(LevelCatalogue.CheckPoint, 100),
            () => editor.MoveItem("Mine1", 120),
            () => editor.MoveSection(3, 0),
            () => editor.AddItem("Fan", 40),
            () => editor.RemoveItem("Fan1"),
            () => editor.SetMood("Level7"),
            () => editor.SetScenerySeed(99),
            () => editor.SetSceneryDensity(20),
            () => editor.AddSection(0, EditorSectionKind.Gap, 3, 0),
            () => editor.RemoveSection(0),
            () => editor.AddSection(5, EditorSectionKind.Drop, 0.5f, -1),
            () => editor.MoveItem("Finish", 150),
            () => editor.AddItem("SeeSaw", 60),
            () => editor.SetMood("Level1"),
        };
        var texts = new List<string> { editor.Text };
        foreach (var edit in edits)
        {
            edit();
            // Each edit must change the text, or undoing it could not be told from an undo that
            // did nothing. Only neighbours are compared, so an edit may take back the one before
            // it.
            Assert.NotEqual(texts[^1], editor.Text);
            texts.Add(editor.Text);
        }

        // Twenty edits give 21 texts. The last, at index 20, is the current one, so the first undo
        // must give texts[19] and the twentieth texts[0].
        for (var i = texts.Count - 2; i >= 0; i--)
        {
            Assert.True(editor.Undo());
            Assert.Equal(texts[i], editor.Text);
        }
        Assert.False(editor.Undo());
        for (var i = 1; i < texts.Count; i++)
        {
            Assert.True(editor.Redo());
            Assert.Equal(texts[i], editor.Text);
        }
        Assert.False(editor.Redo());

        // One step is undone so that there is something to redo; a new edit must then drop it.
        editor.Undo();
        editor.SetSectionLength(0, 65);
        Assert.False(editor.CanRedo);
    }

    [Fact]
    public void TheUndoHistory_KeepsTheLatestChanges_AndForgetsOlderOnes()
    {
        var editor = LevelEditor.New("Long session", Catalogue, "long");
        var texts = new List<string> { editor.Text };
        for (var i = 0; i < LevelEditor.UndoDepth + 100; i++)
        {
            // Neighbouring lengths must differ for each call to be a change. i / 50 is an integer
            // division, so the length runs from 20 to 69, then from 20.5 at i = 50, and so on.
            editor.SetSectionLength(1, 20 + i % 50 + i / 50 * 0.5f);
            texts.Add(editor.Text);
        }

        for (var i = 0; i < LevelEditor.UndoDepth; i++) Assert.True(editor.Undo());
        Assert.False(editor.Undo());
        // texts[0] is the new level and the last entry is texts[UndoDepth + 100], so UndoDepth
        // undos end at texts[100]; the 100 oldest steps are gone.
        Assert.Equal(texts[100], editor.Text);
    }

    /// <summary>
    /// Range takes a start and a count: levels 1 to 11.
    /// </summary>
    public static TheoryData<int> ShippedLevels() => new(Enumerable.Range(1, 11));

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void ShippedLevel_OpenedAndSavedUnchanged_IsWhatTheCanonicalWriterMakesOfIt(int number)
    {
        var text = PlayerLevelContent.Content.RequireTemplate("Level" + number).ReadText();
        // Compared with the formatted text and not the raw file, so a shipped file may be laid out
        // differently as long as its content is kept.
        Assert.Equal(DocumentWriter.Format(text), LevelEditor.Open(text, Catalogue).Text);
    }

    /// <summary>
    /// An item keeps its distance within its section when sections before it change. The new level
    /// starts with sections of 60 and 40 m and a third after them, so the flat added at index 2
    /// begins at 100 m.
    /// </summary>
    [Fact]
    public void SectionEdits_CarryWhatStandsOnThem()
    {
        var editor = LevelEditor.New("Carry", Catalogue, "carry");
        editor.AddSection(2, EditorSectionKind.Flat, 20);
        var mine = editor.AddItem("Mine", 105); // 5 m into the new section
        var gate = editor.AddItem(LevelCatalogue.CheckPoint, 70); // 10 m into the second
        float At(string name) => editor.Items.Single(i => i.Name == name).Distance;

        // The first section shrinks from 60 to 50 m, so both items move back by 10.
        editor.SetSectionLength(0, 50);
        Assert.Equal(95f, At(mine));
        Assert.Equal(60f, At(gate));

        // The 20 m flat comes to the front: the mine is still 5 m into it, and the gate goes from
        // 60 to 80.
        editor.MoveSection(2, 0);
        Assert.Equal(5f, At(mine));
        Assert.Equal(80f, At(gate));

        // The front section loses 18 m, which puts the gate at 62; removing the remaining 2 m
        // below brings it to 60.
        editor.SetSectionLength(0, 2);
        Assert.Equal(2f, At(mine)); // past the shortened section's end: at its end

        editor.RemoveSection(0);
        Assert.DoesNotContain(editor.Items, i => i.Name == mine);
        Assert.Equal(60f, At(gate));

        editor.RemoveSection(2); // the last: the finish stays on the track, at the new end
        Assert.Equal(editor.TrackLength, At("Finish"));
        // The stored number of checkpoints has to follow the items, with one gate left here and
        // none after its removal.
        Assert.Contains("\"totalCheckPoints\": 1", editor.Text);
        editor.RemoveItem(gate);
        Assert.Contains("\"totalCheckPoints\": 0", editor.Text);
    }

    /// <summary>
    /// Set-up for the cases that start from an untouched new level.
    /// </summary>
    private static void Nothing(LevelEditor editor) { }

    /// <summary>
    /// Each case is a name for the failure message, a set-up that must succeed and the edit to be
    /// refused. Some set-ups go close to a limit on the whole track: two ramps of 30 are accepted
    /// and one more metre of climb is not, and ten flats of 480 m leave no room to lengthen the
    /// first section from 60 to 200. In the last case 100 / spacing gives a density, so half the
    /// smallest spacing asks for twice the density.
    /// </summary>
    public static TheoryData<string, Action<LevelEditor>, Action<LevelEditor>> Refused() => new()
    {
        { "a section too long", Nothing, e => e.SetSectionLength(0, PlayerLevelLimits.MaxSectionLength + 1) },
        { "a section of no length", Nothing, e => e.SetSectionLength(1, 0) },
        { "a length that is no number", Nothing, e => e.SetSectionLength(0, float.NaN) },
        { "a ramp too high", Nothing, e => e.AddSection(1, EditorSectionKind.Ramp, 20, PlayerLevelLimits.MaxHeight + 1) },
        { "ramps that climb past the height range", e => { e.AddSection(1, EditorSectionKind.Ramp, 50, 30); e.AddSection(1, EditorSectionKind.Ramp, 50, 30); },
            e => e.AddSection(1, EditorSectionKind.Ramp, 50, 1) },
        { "a track too long", e => { for (var i = 0; i < 10; i++) e.AddSection(1, EditorSectionKind.Flat, 480); }, e => e.SetSectionLength(0, 200) },
        { "an item before the track's start", Nothing, e => e.AddItem("Mine", -1) },
        { "an item not in the palette", Nothing, e => e.AddItem("MainMenu", 10) },
        { "a second finish", Nothing, e => e.AddItem(LevelCatalogue.Finish, 10) },
        { "the finish taken off", Nothing, e => e.RemoveItem("Finish") },
        { "the last section taken out", e => { e.RemoveSection(0); e.RemoveSection(0); }, e => e.RemoveSection(0) },
        { "no scenery at all", Nothing, e => e.SetSceneryDensity(0) },
        { "scenery too dense", Nothing, e => e.SetSceneryDensity(100f / (PlayerLevelLimits.MinScenerySpacing / 2f)) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnEditPastTheLimits_IsRefused_AndLeavesTheDocumentAsItWas(string what, Action<LevelEditor> setUp, Action<LevelEditor> edit)
    {
        var editor = LevelEditor.New("Limits", Catalogue, "limits");
        // Run outside Record.Exception, so a set-up that is itself refused fails the test and does
        // not pass for the expected refusal.
        setUp(editor);
        var before = editor.Text;
        var undoable = editor.CanUndo;
        var e = Record.Exception(() => edit(editor));
        // Either exception type counts as a refusal. With no exception e is null, the pattern does
        // not match and the test fails.
        Assert.True(e is ArgumentException or InvalidOperationException, $"{what}: {e?.GetType().Name ?? "no exception"}");
        Assert.Equal(before, editor.Text);
        // A new level has nothing to undo, so after an empty set-up a refused edit that still
        // recorded a step would turn CanUndo true.
        Assert.Equal(undoable, editor.CanUndo);
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;
using Brakkavolt.Engine.Content;
using Brakkavolt.Game.Track;

namespace Brakkavolt.Game.PlayerLevels;

/// <summary>A section of the track as the editor shows it.</summary>
public readonly record struct EditorSection(EditorSectionKind Kind, float Length, float Height);

/// <summary>An item placed along the track: its object's name, its template and its distance from the track's start.</summary>
public readonly record struct LevelItem(string Name, string Template, float Distance);

/// <summary>
/// The editor's operations on a level document, with undo and redo of each. Every change keeps the document a level
/// the game reads: an edit past <see cref="PlayerLevelLimits"/> is refused and leaves the document as it was. What
/// it saves is the document in the canonical form, so a level opened and saved unchanged is saved as it was read.
/// </summary>
public sealed partial class LevelEditor
{
    private readonly LevelCatalogue _catalogue;
    /// <summary>How many changes can be undone; older ones are forgotten, so a long session holds a bounded history.</summary>
    public const int UndoDepth = 500;

    // Whole documents in the canonical form, the newest last: an undo gives back exactly the text that was.
    private readonly List<string> _undo = new();
    private readonly List<string> _redo = new();
    private JsonObject _document;

    private LevelEditor(JsonObject document, LevelCatalogue catalogue)
    {
        _document = document;
        _catalogue = catalogue;
    }

    /// <summary>Opens a level document's text.</summary>
    /// <exception cref="FormatException">The text is not a level document.</exception>
    public static LevelEditor Open(string text, LevelCatalogue catalogue)
    {
        var document = Parse(text);
        if (LevelShape.Track(document) is null) throw new FormatException("the document has no track (a TrackBuilder)");
        return new LevelEditor(document, catalogue);
    }

    /// <summary>The document in the canonical form: what saving writes.</summary>
    public string Text => DocumentWriter.Write(_document);

    /// <summary>The level's id, or null for a shipped level, which has none.</summary>
    public string? Id => LevelShape.Component(_document, nameof(LevelIdentity))?[nameof(LevelIdentity.Id)]?.GetValue<string>();

    /// <summary>True when there is a change to undo.</summary>
    public bool CanUndo => _undo.Count > 0;

    /// <summary>True when there is an undone change to do again.</summary>
    public bool CanRedo => _redo.Count > 0;

    /// <summary>Takes back the last change; false when there is none.</summary>
    public bool Undo() => Swap(_undo, _redo);

    /// <summary>Makes the last change taken back again; false when there is none.</summary>
    public bool Redo() => Swap(_redo, _undo);

    /// <summary>Writes the level to its file in <paramref name="folder"/> (the data folder's levels folder); returns the path.</summary>
    public string Save(string folder) =>
        PlayerLevelFile.Save(folder, Id ?? throw new InvalidOperationException("a shipped level is not saved as a player's level"), Text);

    private bool Swap(List<string> from, List<string> to)
    {
        if (from.Count == 0) return false;
        to.Add(Text);
        _document = Parse(from[^1]);
        from.RemoveAt(from.Count - 1);
        return true;
    }

    // Every change is made on a copy, checked as the reader would check the file, and kept only if it passes.
    private void Change(Action<JsonObject> edit)
    {
        var next = _document.DeepClone().AsObject();
        edit(next);
        KeepConsistent(next);
        var text = DocumentWriter.Write(next);
        var written = Parse(text);
        // A shipped level has no id and answers only to the start-up check; a player's level to the limits as well.
        if (Id is not null)
        {
            try
            {
                LevelShape.Check("level", written, _catalogue);
            }
            catch (ContentException e)
            {
                throw new ArgumentException(e.Problem, e);
            }
        }
        _undo.Add(Text);
        if (_undo.Count > UndoDepth) _undo.RemoveAt(0);
        _redo.Clear();
        _document = written;
    }

    private static JsonObject Parse(string text) =>
        JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = PlayerLevelLimits.MaxDepth }) as JsonObject
        ?? throw new FormatException("a level document is an object");

    private JsonObject TrackOf(JsonObject document) => LevelShape.Track(document)!;

    private static JsonArray SectionsOf(JsonObject track) =>
        track[nameof(TrackBuilder.Sections)] as JsonArray ?? (JsonArray)(track[nameof(TrackBuilder.Sections)] = new JsonArray());

    private static JsonArray ChildrenOf(JsonObject document) =>
        document["children"] as JsonArray ?? (JsonArray)(document["children"] = new JsonArray());

    private static float Float(JsonNode? node, float fallback = 0f) => node is null ? fallback : node.GetValue<float>();

    private static TrackBuilderSectionKind TrackKind(JsonObject section) => LevelShape.KindOf(section);

    // Where each section begins, in metres from the first, as the track builder lays it.
    private static List<double> Starts(JsonArray sections)
    {
        var starts = new List<double>(sections.Count + 1) { 0 };
        foreach (var section in sections.OfType<JsonObject>())
            starts.Add(starts[^1] + (TrackKind(section) == TrackBuilderSectionKind.Step ? TrackBuilderProfile.SheerRun : Float(section["Length"], 10f)));
        return starts;
    }

    private static JsonObject? Placement(JsonObject node) => LevelShape.Component(node, nameof(TrackPlacement));

    private static IEnumerable<JsonObject> Placed(JsonObject document) =>
        ChildrenOf(document).OfType<JsonObject>().Where(c => Placement(c) is not null);
}

/*
 * Checks the canonical text form of the game's JSON content and the command that checks or applies
 * it. Shipped files are read where they are and must already conform, and formatting them must not
 * alter a value. The tests that damage files work on a ContentCopy, so the shipped content is not
 * touched. AssertSame does the value comparison by walking two documents side by side.
 */
using System.Text.Json;
using Brakkavolt.Desktop;
using Brakkavolt.Engine.Content;

namespace Brakkavolt.Game.Tests;

public sealed class ContentFormTests
{
    /// <summary>
    /// Used only for the text before formatting. The formatted text is parsed with the strict
    /// defaults, so a comment or trailing comma left in it fails the test.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static TheoryData<string> ShippedFiles() => new(new ContentFolder(GameContent.DefaultRoot).List());

    [Fact]
    public void ShippedContent_IsInTheCanonicalForm()
    {
        // One writer takes both output and errors, so a failure message shows everything the
        // command reported.
        var output = new StringWriter();
        var code = ContentFormatCommand.Run(new ContentFolder(GameContent.DefaultRoot), checkOnly: true, output, output);

        Assert.True(code == 0, output.ToString());
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Formatting_KeepsEveryValueAsTheReaderReadsIt(string path)
    {
        var text = File.ReadAllText(Path.Combine(GameContent.DefaultRoot, path));
        using var before = JsonDocument.Parse(text, Lenient);
        using var after = JsonDocument.Parse(DocumentWriter.Format(text));

        AssertSame(before.RootElement, after.RootElement, path);
    }

    [Fact]
    public void Check_NamesEachFileNotInTheForm_AndChangesNothing_ThenFormattingMendsThem()
    {
        using var content = new ContentCopy();
        var level = Path.Combine(content.Root, "templates/levels/Level3.json");
        var ads = Path.Combine(content.Root, "ads.json");
        // Three spaces after each line break change only the layout, not the values, yet the check
        // must notice.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\n", "\n   "));
        // Wrong in spacing and in number form: 5.0 has to be written as 5.
        File.WriteAllText(ads, """{ "Enabled": true, "ReadySeconds": 5.0, "VideoSeconds": 5 }""");
        var bent = File.ReadAllText(level);
        var folder = new ContentFolder(content.Root);

        var output = new StringWriter();
        Assert.Equal(1, ContentFormatCommand.Run(folder, checkOnly: true, output, output));
        // Keeps only the lines that name a file, so other output does not upset the count of two.
        var named = output.ToString().Split('\n').Where(l => l.StartsWith("not in the canonical form:", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, named.Count);
        Assert.Contains(named, l => l.EndsWith("templates/levels/Level3.json", StringComparison.Ordinal));
        Assert.Contains(named, l => l.EndsWith("ads.json", StringComparison.Ordinal));
        // The check must leave the damaged file as it was; only the run with checkOnly false may
        // write.
        Assert.Equal(bent, File.ReadAllText(level));

        Assert.Equal(0, ContentFormatCommand.Run(folder, checkOnly: false, TextWriter.Null, TextWriter.Null));
        // A second check proves that the formatter's own output passes the check.
        Assert.Equal(0, ContentFormatCommand.Run(folder, checkOnly: true, TextWriter.Null, TextWriter.Null));
        Assert.Equal("{\"Enabled\": true, \"ReadySeconds\": 5, \"VideoSeconds\": 5}\n", File.ReadAllText(ads));
    }

    [Fact]
    public void Check_ReportsADocumentItCannotRead()
    {
        using var content = new ContentCopy();
        // The object breaks off after its first key. The complaint must come through the error
        // writer, as the output writer is discarded.
        File.WriteAllText(Path.Combine(content.Root, "links.json"), "{ \"a\": ");
        var errors = new StringWriter();

        Assert.Equal(1, ContentFormatCommand.Run(new ContentFolder(content.Root), checkOnly: true, TextWriter.Null, errors));
        Assert.Contains("links.json: not valid JSON", errors.ToString());
    }

    /// <summary>
    /// Recurses through both documents, extending the path in "where" so that a failure names the
    /// exact spot, such as "ads.json/VideoSeconds". True, false and null have no case below because
    /// equal kinds already mean equal values.
    /// </summary>
    private static void AssertSame(JsonElement a, JsonElement b, string where)
    {
        Assert.True(a.ValueKind == b.ValueKind, $"{where}: {a.ValueKind} became {b.ValueKind}");
        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                // Names are compared as sequences, so a changed property order fails too.
                Assert.Equal(a.EnumerateObject().Select(p => p.Name), b.EnumerateObject().Select(p => p.Name));
                foreach (var p in a.EnumerateObject()) AssertSame(p.Value, b.GetProperty(p.Name), $"{where}/{p.Name}");
                break;
            case JsonValueKind.Array:
                Assert.Equal(a.GetArrayLength(), b.GetArrayLength());
                for (var i = 0; i < a.GetArrayLength(); i++) AssertSame(a[i], b[i], $"{where}[{i}]");
                break;
            // Whole numbers are compared exactly as 64-bit integers, since a float would blur
            // large ones. A number written as 5.0 is refused by TryGetInt64 and goes to the next
            // case.
            case JsonValueKind.Number when a.TryGetInt64(out var whole):
                Assert.Equal(whole, b.GetInt64());
                break;
            case JsonValueKind.Number:
                // Fractions need only agree as 32-bit floats, so 5.0 rewritten as 5 passes.
                Assert.True(a.GetSingle() == b.GetSingle(), $"{where}: {a.GetRawText()} became {b.GetRawText()}");
                break;
            case JsonValueKind.String:
                Assert.Equal(a.GetString(), b.GetString());
                break;
        }
    }
}

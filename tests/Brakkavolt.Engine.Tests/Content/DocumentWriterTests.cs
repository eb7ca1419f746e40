/*
 * Checks the text DocumentWriter.Format makes from a JSON document. One group of tests compares
 * that text with an exact expected string, for single numbers and for a whole nested layout.
 * Another parses the result again with JsonDocument, so a neat layout that changed a value would
 * still fail. The last feeds in malformed documents and expects a FormatException.
 */
using System.Text.Json;
using Brakkavolt.Engine.Content;

namespace Brakkavolt.Engine.Tests.Content;

public class DocumentWriterTests
{
    public static TheoryData<string, string> Numbers => new()
    {
        { "0.15000000000000002", "0.15" }, // noise a double-precision script leaves
        { "1.0", "1" },
        { "-0.0", "-0" },
        { "2.50", "2.5" },
        { "1E-07", "1e-7" },
        { "1.5e+20", "1.5e20" },
        { "16777217", "16777217" }, // a whole number stays whole: an int field may hold more than a float does
        { "-42", "-42" },
        { "0.1234567891", "0.12345679" },
        { "1e300", "1e300" }, // past a float: kept, so the reader reports it as it did
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Number_IsTheShortestTextThatReadsBackToTheSameValue(string raw, string expected)
    {
        // The number goes into an array so that Format gets a container, and Trim drops the
        // newline that ends the written text.
        var written = DocumentWriter.Format($"[{raw}]").Trim();

        Assert.Equal($"[{expected}]", written);
        if (!raw.Contains('.') && !raw.Contains('e') && !raw.Contains('E')) return;
        using var read = JsonDocument.Parse(written);
        var original = float.Parse(raw, System.Globalization.CultureInfo.InvariantCulture);
        // The comparison is in float, the precision the writer keeps. 1e300 parses to infinity as
        // a float, so for it only the text is compared.
        if (float.IsFinite(original)) Assert.Equal(original, read.RootElement[0].GetSingle());
    }

    [Fact]
    public void Layout_ShortContainersOnOneLine_LongOnesOneItemALine_KeysInTheirOrder()
    {
        // The input carries a comment and a trailing comma, which the reader accepts and the
        // written text no longer has.
        var text = $$"""
            // a comment goes
            { "name": "Long", "zeta": 1, "alpha": [1, 2, 3,],
              "children": [ { "name": "Short", "position": [0.0, 2, 0] }, { "name": "{{new string('x', 120)}}" } ],
              "empty": [], "none": {}, "text": "quote \" slash \\ tab \t é ✓" }
            """;

        var written = DocumentWriter.Format(text);

        // The 120-letter name pushes its object, and so the list around it, onto several lines,
        // while the short sibling stays on one. The blank last line stands for the final newline.
        Assert.Equal($$"""
            {
              "name": "Long",
              "zeta": 1,
              "alpha": [1, 2, 3],
              "children": [
                {"name": "Short", "position": [0, 2, 0]},
                {
                  "name": "{{new string('x', 120)}}"
                }
              ],
              "empty": [],
              "none": {},
              "text": "quote \" slash \\ tab \t é ✓"
            }

            """.Replace("\r\n", "\n"), written);
    }

    [Fact]
    public void Writing_WhatItWrote_GivesTheSameText_AndTheSameValues()
    {
        // Multiplying by 0.1 in double gives noise such as 0.30000000000000004, and sixty items
        // are too many for one line.
        var wide = string.Join(", ", Enumerable.Range(0, 60).Select(i => $"{i * 0.1}"));
        var text = $$"""{"a": [{{wide}}], "b": {"c": [[1, 2], [3, 4]], "d": "\u0001"}, "e": [true, false, null]}""";

        var once = DocumentWriter.Format(text);

        Assert.Equal(once, DocumentWriter.Format(once));
        Assert.All(once.Split('\n'), line => Assert.True(line.Length <= DocumentWriter.LineWidth, line));
        using var before = JsonDocument.Parse(text);
        using var after = JsonDocument.Parse(once);
        Assert.Equal(before.RootElement.GetProperty("a").EnumerateArray().Select(e => e.GetSingle()),
            after.RootElement.GetProperty("a").EnumerateArray().Select(e => e.GetSingle()));
        Assert.Equal("\u0001", after.RootElement.GetProperty("b").GetProperty("d").GetString());
        Assert.Equal(before.RootElement.GetProperty("e").GetRawText().Replace(" ", ""), after.RootElement.GetProperty("e").GetRawText().Replace(" ", ""));
    }

    /// <summary>
    /// The cases are a repeated key, an array closed by a brace, and an escape for half a surrogate
    /// pair.
    /// </summary>
    [Theory]
    [InlineData("""{"a": 1, "a": 2}""")]
    [InlineData("""{"a": [1, 2}""")]
    [InlineData("""{"a": "\uDFAA"}""")]
    public void Format_RefusesWhatTheReaderRefuses(string text) =>
        Assert.Throws<FormatException>(() => DocumentWriter.Format(text));
}

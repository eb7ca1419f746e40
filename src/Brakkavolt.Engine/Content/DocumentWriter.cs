using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brakkavolt.Engine.Content;

/// <summary>
/// Writes a content document in its one canonical form, the form the repository holds and an editor saves: keys in
/// the order given, two spaces a level, a list or object on one line when it fits, each number as the shortest text
/// that reads back to the same value, no comments. Reading what it writes and writing again gives the same text.
/// </summary>
public static class DocumentWriter
{
    /// <summary>The longest line a list or object is kept on, indentation included.</summary>
    public const int LineWidth = 120;

    private const string Indent = "  ";

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The canonical text of a document's text, as the content reader reads it (comments and trailing commas allowed).</summary>
    /// <exception cref="FormatException">The text is not a document the reader can read.</exception>
    public static string Format(string text)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, documentOptions: ReadOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: {e.Message}", e);
        }
        try
        {
            return Write(node);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A repeated key or a lone surrogate escape is found only when the tree is walked.
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>The canonical text of a document tree, ending with a line break.</summary>
    public static string Write(JsonNode? document)
    {
        var text = new StringBuilder();
        WriteValue(text, document, 0, 0);
        return text.Append('\n').ToString();
    }

    // Writes a value that starts at column `column` of a line indented `depth` levels.
    private static void WriteValue(StringBuilder text, JsonNode? node, int depth, int column)
    {
        if (node is JsonObject or JsonArray)
        {
            var inline = Inline(node);
            if (inline is not null && column + inline.Length <= LineWidth)
            {
                text.Append(inline);
                return;
            }
        }
        switch (node)
        {
            case JsonObject obj:
                text.Append('{');
                var first = true;
                foreach (var (key, value) in obj)
                {
                    if (!first) text.Append(',');
                    first = false;
                    NewLine(text, depth + 1);
                    var name = Quoted(key) + ": ";
                    text.Append(name);
                    WriteValue(text, value, depth + 1, Indent.Length * (depth + 1) + name.Length);
                }
                NewLine(text, depth);
                text.Append('}');
                break;
            case JsonArray array:
                text.Append('[');
                for (var i = 0; i < array.Count; i++)
                {
                    if (i > 0) text.Append(',');
                    NewLine(text, depth + 1);
                    WriteValue(text, array[i], depth + 1, Indent.Length * (depth + 1));
                }
                NewLine(text, depth);
                text.Append(']');
                break;
            default:
                text.Append(Scalar(node));
                break;
        }
    }

    private static void NewLine(StringBuilder text, int depth)
    {
        text.Append('\n');
        for (var i = 0; i < depth; i++) text.Append(Indent);
    }

    // The one-line text of a list or object, or null when it holds a line break or grows past the line width anyway.
    private static string? Inline(JsonNode? node)
    {
        var text = new StringBuilder();
        return AppendInline(text, node) ? text.ToString() : null;
    }

    private static bool AppendInline(StringBuilder text, JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                text.Append('{');
                var first = true;
                foreach (var (key, value) in obj)
                {
                    if (!first) text.Append(", ");
                    first = false;
                    text.Append(Quoted(key)).Append(": ");
                    if (!AppendInline(text, value)) return false;
                }
                text.Append('}');
                break;
            case JsonArray array:
                text.Append('[');
                for (var i = 0; i < array.Count; i++)
                {
                    if (i > 0) text.Append(", ");
                    if (!AppendInline(text, array[i])) return false;
                }
                text.Append(']');
                break;
            default:
                text.Append(Scalar(node));
                break;
        }
        return text.Length <= LineWidth;
    }

    private static string Scalar(JsonNode? node)
    {
        if (node is null) return "null";
        var value = node.AsValue();
        if (value.TryGetValue<JsonElement>(out var element))
            return element.ValueKind switch
            {
                JsonValueKind.String => Quoted(element.GetString()!),
                JsonValueKind.Number => Number(element.GetRawText()),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => "null",
            };
        if (value.TryGetValue<string>(out var s)) return Quoted(s);
        if (value.TryGetValue<bool>(out var b)) return b ? "true" : "false";
        if (value.TryGetValue<float>(out var f)) return Number(f);
        if (value.TryGetValue<double>(out var d)) return Number((float)d);
        return Number(value.ToJsonString());
    }

    /// <summary>
    /// The shortest text of a number as documents read it: whole numbers as written (a field may be an integer of
    /// any size), others at the single precision every fractional field is read at.
    /// </summary>
    public static string Number(string raw)
    {
        if (raw.AsSpan().TrimStart('-').ContainsAnyExcept("0123456789")) // a fraction or an exponent
        {
            var f = float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
            return float.IsFinite(f) ? Number(f) : raw;
        }
        return raw;
    }

    private static string Number(float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        var e = text.IndexOf('E');
        if (e < 0) return text;
        var exponent = int.Parse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return $"{text[..e]}e{exponent.ToString(CultureInfo.InvariantCulture)}";
    }

    private static string Quoted(string value)
    {
        var text = new StringBuilder(value.Length + 2).Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                default:
                    if (c < ' ') text.Append($"\\u{(int)c:X4}");
                    else text.Append(c);
                    break;
            }
        }
        return text.Append('"').ToString();
    }
}

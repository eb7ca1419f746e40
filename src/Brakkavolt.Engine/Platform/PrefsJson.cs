using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brakkavolt.Engine.Platform;

/// <summary>
/// The store file's format: <c>{"version": 1, "values": {"key": {"int": 5}, "key2": {"float": 1.5}, "key3": {"text": "…"}}}</c>.
/// Finite floats are JSON numbers in shortest round-trip form; the others are the strings
/// "Infinity", "-Infinity" and "NaN 0x7FC00000" (the bit pattern, so every NaN comes back as it went in).
/// </summary>
internal static class PrefsJson
{
    public const int Version = 1;

    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string TextTag = "text";
    private const string NaNPrefix = "NaN 0x";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>Encodes the values (int, float or string each), keys in ordinal order so the file diffs cleanly.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("values");
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (values[key])
                {
                    case int i:
                        writer.WriteNumber(IntTag, i);
                        break;
                    case float f:
                        writer.WritePropertyName(FloatTag);
                        WriteFloat(writer, f);
                        break;
                    case string s:
                        writer.WriteString(TextTag, s);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Decodes a file, keeping every entry that reads, even from a file that is no longer JSON (see
    /// <see cref="PrefsSalvage"/>). <paramref name="problems"/> lists what is wrong with the rest (and with the file's
    /// frame); false when nothing could be read at all, <paramref name="problems"/> then says why.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out Dictionary<string, object> values, out List<string> problems)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        problems = new List<string>();
        if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (ReadRoot(document.RootElement, values, problems)) return true;
        }
        catch (JsonException e)
        {
            problems.Add("not JSON: " + e.Message);
        }
        values.Clear();
        PrefsSalvage.Read(bytes.Span, values, problems);
        return values.Count > 0;
    }

    private static bool ReadRoot(JsonElement root, Dictionary<string, object> values, List<string> problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add("the top level is not an object");
            return false;
        }
        if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
        {
            problems.Add("no \"values\" object");
            return false;
        }
        // A file of another version keeps the entries this one understands; the file is still set aside for the rest.
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var number))
            problems.Add("no version number");
        else if (number != Version)
            problems.Add($"version {number.ToString(CultureInfo.InvariantCulture)} is not {Version}");
        ReadEntries(entries, values, problems);
        return true;
    }

    /// <summary>Adds the entries of a <c>"values"</c> object to <paramref name="values"/>; the first of a key given twice stays.</summary>
    public static void ReadEntries(JsonElement entries, Dictionary<string, object> values, List<string> problems)
    {
        var index = 0;
        foreach (var entry in entries.EnumerateObject())
        {
            index++;
            string name;
            try
            {
                name = entry.Name;
            }
            catch (InvalidOperationException)
            {
                problems.Add($"entry {index.ToString(CultureInfo.InvariantCulture)} has a key that is not valid text");
                continue;
            }
            object? value;
            try
            {
                value = ReadValue(entry.Value);
            }
            catch (InvalidOperationException)
            {
                // Text that is well-formed JSON but not valid UTF-8 only fails when it is decoded.
                value = null;
            }
            if (value is null) problems.Add($"the value of \"{name}\" is not one int, float or text");
            else if (!values.TryAdd(name, value)) problems.Add($"\"{name}\" appears twice; the first was kept");
        }
    }

    private static object? ReadValue(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return null;
        using var properties = entry.EnumerateObject();
        if (!properties.MoveNext()) return null;
        var tagged = properties.Current;
        if (properties.MoveNext()) return null;

        var value = tagged.Value;
        return tagged.Name switch
        {
            IntTag when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) => i,
            FloatTag => ReadFloat(value),
            TextTag when value.ValueKind == JsonValueKind.String => value.GetString(),
            _ => null,
        };
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        else if (float.IsNaN(value))
            writer.WriteStringValue(NaNPrefix + BitConverter.SingleToUInt32Bits(value).ToString("X8", CultureInfo.InvariantCulture));
        else
            writer.WriteStringValue(value > 0 ? "Infinity" : "-Infinity");
    }

    private static object? ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            // Parsed from the raw text rather than through double so that -0 and subnormals come back exactly.
            var parsed = float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f);
            return parsed && float.IsFinite(f) ? f : null;
        }
        if (value.ValueKind != JsonValueKind.String) return null;

        var text = value.GetString()!;
        if (text == "Infinity") return float.PositiveInfinity;
        if (text == "-Infinity") return float.NegativeInfinity;
        if (text.StartsWith(NaNPrefix, StringComparison.Ordinal) && text.Length == NaNPrefix.Length + 8
            && uint.TryParse(text.AsSpan(NaNPrefix.Length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            var nan = BitConverter.UInt32BitsToSingle(bits);
            return float.IsNaN(nan) ? nan : null;
        }
        return null;
    }
}

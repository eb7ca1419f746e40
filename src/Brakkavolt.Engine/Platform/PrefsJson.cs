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

    /// <summary>Decodes a whole file; on failure <paramref name="reason"/> says what is wrong and nothing is returned.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out Dictionary<string, object> values, out string reason)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        try
        {
            using var document = JsonDocument.Parse(bytes);
            reason = ReadRoot(document.RootElement, values) ?? "";
        }
        catch (JsonException e)
        {
            reason = "not JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            // Text that is well-formed JSON but not valid UTF-8 only fails when it is decoded.
            reason = "undecodable text: " + e.Message;
        }
        if (reason.Length == 0) return true;
        values.Clear();
        return false;
    }

    private static string? ReadRoot(JsonElement root, Dictionary<string, object> values)
    {
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var number))
            return "no version number";
        if (number != Version) return $"version {number.ToString(CultureInfo.InvariantCulture)} is not {Version}";
        if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            return "no \"values\" object";

        foreach (var entry in entries.EnumerateObject())
        {
            var value = ReadValue(entry.Value);
            if (value is null) return $"the value of \"{entry.Name}\" is not one int, float or text";
            if (!values.TryAdd(entry.Name, value)) return $"\"{entry.Name}\" appears twice";
        }
        return null;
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

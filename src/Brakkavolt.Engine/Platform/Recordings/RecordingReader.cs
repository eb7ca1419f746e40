using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace Brakkavolt.Engine.Platform.Recordings;

/// <summary>
/// Reads the stored text of a <see cref="Recording"/>. Members may come in any order, unknown ones are skipped
/// and missing ones keep their defaults; malformed text or a value of the wrong kind yields no recording at all.
/// </summary>
public static class RecordingReader
{
    /// <summary>Reads <paramref name="text"/>; on failure <paramref name="error"/> says what was wrong and where.</summary>
    public static bool TryRead(string text, [NotNullWhen(true)] out Recording? recording, [NotNullWhen(false)] out string? error)
    {
        // A text the store would not take cannot be a recording the game made, and reading it would take gigabytes.
        if (text.Length > PrefsFile.MaxTextLength)
        {
            recording = null;
            error = $"is {text.Length} characters long; a recording holds at most {PrefsFile.MaxTextLength}";
            return false;
        }
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            var length = Encoding.UTF8.GetBytes(text, bytes);
            return TryRead(bytes.AsSpan(0, length), out recording, out error);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>Reads a UTF-8 text; on failure <paramref name="error"/> says what was wrong and where.</summary>
    public static bool TryRead(ReadOnlySpan<byte> utf8, [NotNullWhen(true)] out Recording? recording, [NotNullWhen(false)] out string? error)
    {
        // The reader is a mutable struct, so the helpers take it by ref; a copy would advance
        // alone and leave its caller on an old token.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            if (!reader.Read()) throw new NotARecording("the text is empty");
            var read = ReadRecording(ref reader);
            // Only whitespace may follow the closing brace: {}{} is refused, not read as its first
            // object.
            if (reader.Read()) throw new NotARecording("text follows the recording");
            recording = read;
            error = null;
            return true;
        }
        catch (Exception e) when (e is NotARecording or JsonException or InvalidOperationException)
        {
            // A half-filled recording is dropped here, so the caller gets a whole one or none.
            // InvalidOperationException is among those caught because the JSON reader throws it
            // for strings it cannot decode, such as an escaped lone surrogate.
            recording = null;
            // The position counts UTF-8 bytes, not characters: after one "é" it is one higher than
            // the index in the string.
            error = $"not a recording at byte {reader.TokenStartIndex}: {e.Message}";
            return false;
        }
    }

    private static Recording ReadRecording(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartObject, "the recording");
        var recording = new Recording();
        while (NextMember(ref reader))
        {
            if (reader.ValueTextEquals("frameRate"u8))
            {
                recording.FrameRate = ReadInt(ref reader, "frameRate");
                if (recording.FrameRate < 0) throw new NotARecording("\"frameRate\" is negative");
            }
            else if (reader.ValueTextEquals("frames"u8)) ReadList(ref reader, "frames", recording.Frames, ReadFrame);
            else reader.Skip();
        }
        // Frame k is at k / rate seconds: at a rate of 0 no frame has a time. Only a recorder that never recorded holds such a rate.
        if (recording.FrameRate == 0 && recording.FrameCount > 0)
            throw new NotARecording($"\"frameRate\" is 0; a recording of {recording.FrameCount} frames has at least 1 frame a second");
        return recording;
    }

    private static RecordingFrame ReadFrame(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartObject, "a frame");
        var frame = new RecordingFrame();
        while (NextMember(ref reader))
        {
            if (reader.ValueTextEquals("recordTime"u8)) frame.RecordTime = ReadFloat(ref reader, "recordTime");
            else if (reader.ValueTextEquals("inputs"u8)) ReadList(ref reader, "inputs", frame.Inputs, ReadInput);
            else if (reader.ValueTextEquals("syncedProperties"u8)) ReadList(ref reader, "syncedProperties", frame.SyncedProperties, ReadProperty);
            else reader.Skip();
        }
        return frame;
    }

    private static InputReading ReadInput(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartObject, "an input");
        var defaults = new InputReading();
        // The reading is built in one go at the end, so its values gather in locals; starting them
        // from a default reading is what gives absent members their defaults.
        var (name, isAxis, mouseButton, state, value) = (defaults.InputName, defaults.IsAxis, defaults.MouseButtonNum, defaults.ButtonState, defaults.AxisValue);
        while (NextMember(ref reader))
        {
            if (reader.ValueTextEquals("inputName"u8)) name = ReadString(ref reader, "inputName");
            else if (reader.ValueTextEquals("isAxis"u8)) isAxis = ReadBool(ref reader, "isAxis");
            else if (reader.ValueTextEquals("mouseButtonNum"u8)) mouseButton = ReadInt(ref reader, "mouseButtonNum");
            else if (reader.ValueTextEquals("buttonState"u8)) state = ReadBool(ref reader, "buttonState");
            else if (reader.ValueTextEquals("axisValue"u8)) value = ReadFloat(ref reader, "axisValue");
            else reader.Skip();
        }
        return new InputReading(name, isAxis, mouseButton, state, value);
    }

    /// <summary>
    /// The value is stored under "property", not "value": {"name":"position","property":"1,2,3"}
    /// becomes SyncedProperty("position", "1,2,3").
    /// </summary>
    private static SyncedProperty ReadProperty(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartObject, "a property");
        string name = "", value = "";
        while (NextMember(ref reader))
        {
            if (reader.ValueTextEquals("name"u8)) name = ReadString(ref reader, "name");
            else if (reader.ValueTextEquals("property"u8)) value = ReadString(ref reader, "property");
            else reader.Skip();
        }
        return new SyncedProperty(name, value);
    }

    /// <summary>
    /// Needed because Func cannot take a ref parameter, and the element readers must advance the
    /// caller's reader.
    /// </summary>
    private delegate T ElementReader<T>(ref Utf8JsonReader reader);

    // A member given twice holds its last value, as with every other field.
    private static void ReadList<T>(ref Utf8JsonReader reader, string member, List<T> list, ElementReader<T> readElement)
    {
        reader.Read();
        Expect(ref reader, JsonTokenType.StartArray, member, quoted: true);
        // Elements go straight into the owner's list. Each readElement call stops on its closing
        // brace, so the next Read finds either another element or the end of the array; a null
        // element fails in the element reader's Expect.
        list.Clear();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) list.Add(readElement(ref reader));
    }

    // On a property name: true; at the end of the object: false.
    private static bool NextMember(ref Utf8JsonReader reader)
    {
        // Works only from the opening brace or the last token of the previous value. A reader
        // stopping short of that would make a token inside the value look like the end of the
        // object.
        reader.Read();
        return reader.TokenType == JsonTokenType.PropertyName;
    }

    private static int ReadInt(ref Utf8JsonReader reader, string member)
    {
        reader.Read();
        Expect(ref reader, JsonTokenType.Number, member, quoted: true);
        // Tested first so that the message fits: 60.0 and 6e1 are "not a whole number", while
        // 3000000000 "does not fit in 32 bits".
        if (reader.ValueSpan.IndexOfAny(".eE"u8) >= 0) throw new NotARecording($"\"{member}\" is not a whole number");
        if (!reader.TryGetInt32(out var value)) throw new NotARecording($"\"{member}\" does not fit in 32 bits");
        return value;
    }

    private static float ReadFloat(ref Utf8JsonReader reader, string member)
    {
        reader.Read();
        Expect(ref reader, JsonTokenType.Number, member, quoted: true);
        // Past a float's range the cast gives infinity, which the writer never writes and no ride can use.
        if (!reader.TryGetDouble(out var value) || !float.IsFinite((float)value)) throw new NotARecording($"\"{member}\" is out of range");
        return (float)value;
    }

    private static bool ReadBool(ref Utf8JsonReader reader, string member)
    {
        reader.Read();
        return reader.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw new NotARecording($"\"{member}\" is not true or false"),
        };
    }

    private static string ReadString(ref Utf8JsonReader reader, string member)
    {
        reader.Read();
        Expect(ref reader, JsonTokenType.String, member, quoted: true);
        // The synced pose names fill most of a recording; sharing them saves two strings a synced frame.
        if (reader.ValueTextEquals("position"u8)) return InputRecorder.PositionProperty;
        if (reader.ValueTextEquals("rotation"u8)) return InputRecorder.RotationProperty;
        // Not null, because Expect lets only string tokens through and a JSON null has failed
        // there.
        return reader.GetString()!;
    }

    /// <summary>
    /// Checks the current token without advancing. With quoted set, the name appears as a member:
    /// "frameRate" is a string, not a number; without it: a frame is null, not an object.
    /// </summary>
    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type, string what, bool quoted = false)
    {
        if (reader.TokenType != type) throw new NotARecording($"{(quoted ? $"\"{what}\"" : what)} is {Describe(reader.TokenType)}, not {Describe(type)}");
    }

    private static string Describe(JsonTokenType type) => type switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => "misplaced",
    };

    /// <summary>
    /// Carries a message from any nesting depth up to TryRead, which catches it, so it does not
    /// leave this class.
    /// </summary>
    private sealed class NotARecording(string message) : Exception(message);
}

/*
 * Builds the JSON by hand in a pooled character buffer instead of going through a serializer.
 * Write emits the frame rate and calls WriteFrame for each frame, and both append to one
 * CharBuffer, which grows as needed and is given back when the string has been made. Member names
 * must match those RecordingReader looks for, since it skips unknown names without an error. The
 * output is pure ASCII: other characters are written as escapes.
 */
using System.Buffers;
using System.Globalization;

namespace Brakkavolt.Engine.Platform.Recordings;

/// <summary>Writes a <see cref="Recording"/> as its stored text: one line of compact JSON in a fixed member order.</summary>
public static class RecordingWriter
{
    /// <summary>The stored text of <paramref name="recording"/>; never fails.</summary>
    public static string Write(Recording recording)
    {
        // A frame with no inputs or properties and a zero time takes 52 characters plus a comma,
        // and the outer members at most 37, so a recording of such frames fits without growing.
        var text = new CharBuffer(64 + recording.Frames.Count * 56);
        try
        {
            text.Append("{\"frameRate\":");
            text.AppendInt(recording.FrameRate);
            text.Append(",\"frames\":[");
            for (var f = 0; f < recording.Frames.Count; f++)
            {
                if (f > 0) text.Append(',');
                // Passed by ref because CharBuffer is a struct: a copy would leave the length here
                // unchanged and, after growing, an array already returned to the pool.
                WriteFrame(ref text, recording.Frames[f]);
            }
            text.Append("]}");
            return text.ToString();
        }
        finally
        {
            text.Dispose();
        }
    }

    private static void WriteFrame(ref CharBuffer text, RecordingFrame frame)
    {
        text.Append("{\"recordTime\":");
        text.AppendFloat(frame.RecordTime);
        text.Append(",\"inputs\":[");
        for (var i = 0; i < frame.Inputs.Count; i++)
        {
            if (i > 0) text.Append(',');
            var input = frame.Inputs[i];
            text.Append("{\"inputName\":");
            text.AppendString(input.InputName);
            text.Append(input.IsAxis ? ",\"isAxis\":true" : ",\"isAxis\":false");
            text.Append(",\"mouseButtonNum\":");
            text.AppendInt(input.MouseButtonNum);
            text.Append(input.ButtonState ? ",\"buttonState\":true" : ",\"buttonState\":false");
            text.Append(",\"axisValue\":");
            text.AppendFloat(input.AxisValue);
            text.Append('}');
        }
        text.Append("],\"syncedProperties\":[");
        for (var p = 0; p < frame.SyncedProperties.Count; p++)
        {
            if (p > 0) text.Append(',');
            var property = frame.SyncedProperties[p];
            text.Append("{\"name\":");
            text.AppendString(property.Name);
            text.Append(",\"property\":");
            text.AppendString(property.Value);
            text.Append('}');
        }
        text.Append("]}");
    }

    /// <summary>A growing text buffer on pooled arrays.</summary>
    private struct CharBuffer(int capacity) : IDisposable
    {
        /// <summary>
        /// The pool may hand out more than was asked for, so the array's own length is the limit.
        /// Characters from _length on are leftovers.
        /// </summary>
        private char[] _chars = ArrayPool<char>.Shared.Rent(capacity);
        private int _length;

        public void Append(char c)
        {
            if (_length == _chars.Length) Grow(1);
            _chars[_length++] = c;
        }

        public void Append(string s)
        {
            if (_length + s.Length > _chars.Length) Grow(s.Length);
            s.CopyTo(_chars.AsSpan(_length));
            _length += s.Length;
        }

        public void AppendInt(int value)
        {
            // The longest int, -2147483648, has 11 characters, so TryFormat cannot fail and its
            // result is ignored.
            if (_length + 11 > _chars.Length) Grow(11);
            value.TryFormat(_chars.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
            _length += written;
        }

        // Widened to double, up to 15 significant digits; ".0" keeps it a fraction when read back.
        // A non-finite value has no JSON form and would leave the text unreadable, so it is written as 0.0.
        public void AppendFloat(float value)
        {
            // Negative zero also equals 0f, so it is stored without its sign.
            if (value == 0f || !float.IsFinite(value))
            {
                Append("0.0");
                return;
            }
            if (_length + 32 > _chars.Length) Grow(32);
            var slot = _chars.AsSpan(_length);
            ((double)value).TryFormat(slot, out var written, "G15", CultureInfo.InvariantCulture);
            _length += written;
            // 3 becomes 3.0, while 0.5 and 1.5E-10 stay as they are; adding ".0" after an exponent
            // would break the number.
            if (slot[..written].IndexOfAny('.', 'E') < 0) Append(".0");
        }

        public void AppendString(string s)
        {
            Append('"');
            for (var i = 0; i < s.Length; i++)
            {
                var c = s[i];
                switch (c)
                {
                    // The quote and the backslash also lie between ' ' and '~', so they must be
                    // matched before that range.
                    case '"': Append("\\\""); break;
                    case '\\': Append("\\\\"); break;
                    case '\b': Append("\\b"); break;
                    case '\t': Append("\\t"); break;
                    case '\n': Append("\\n"); break;
                    case '\f': Append("\\f"); break;
                    case '\r': Append("\\r"); break;
                    case >= ' ' and <= '~': Append(c); break;
                    case >= '\uD800' and <= '\uDFFF' when !IsPaired(s, i): AppendUnicodeEscape('\uFFFD'); break;
                    default: AppendUnicodeEscape(c); break;
                }
            }
            Append('"');
        }

        // A lone surrogate has no UTF-8 form, so readers refuse its escape; it is stored as the replacement character.
        private static bool IsPaired(string s, int i) =>
            char.IsHighSurrogate(s[i]) ? i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) : i > 0 && char.IsHighSurrogate(s[i - 1]);

        private void AppendUnicodeEscape(char c)
        {
            if (_length + 6 > _chars.Length) Grow(6);
            var slot = _chars.AsSpan(_length);
            slot[0] = '\\';
            slot[1] = 'u';
            ((int)c).TryFormat(slot[2..], out _, "X4", CultureInfo.InvariantCulture);
            _length += 6;
        }

        private void Grow(int needed)
        {
            // Doubling keeps copies rare, and the second operand covers one long string: with 100
            // of 128 characters used and 200 needed, 300 are requested. Spans over the old array
            // are stale afterwards, so callers slice _chars only after growing.
            var larger = ArrayPool<char>.Shared.Rent(Math.Max(_chars.Length * 2, _length + needed));
            _chars.AsSpan(0, _length).CopyTo(larger);
            ArrayPool<char>.Shared.Return(_chars);
            _chars = larger;
        }

        /// <summary>
        /// Copies the characters, so the string stays intact when Dispose returns the array.
        /// </summary>
        public override readonly string ToString() => new(_chars, 0, _length);

        public void Dispose()
        {
            ArrayPool<char>.Shared.Return(_chars);
            // Lets go of the array, which the pool may now lend to other code.
            _chars = [];
        }
    }
}

using System.Text;

namespace Brakkavolt.Desktop.UI;

/// <summary>A reused buffer that hands text to Raylib as zero-terminated UTF-8 without allocating per call.</summary>
internal sealed class Utf8Text
{
    private byte[] _buffer = new byte[256];

    /// <summary>Encodes <paramref name="text"/> and runs <paramref name="use"/> on the zero-terminated bytes.</summary>
    public unsafe TResult With<TState, TResult>(ReadOnlySpan<char> text, TState state, Func<nint, TState, TResult> use)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_buffer.Length < needed) _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[length] = 0;
        fixed (byte* p = _buffer) return use((nint)p, state);
    }
}

using System.Globalization;
using System.Numerics;

namespace Brakkavolt.Engine.Platform.Recordings;

/// <summary>The comma-separated text in which recordings carry vectors, such as 12.5,3,-7.25; '.' as decimal separator in every locale.</summary>
public static class VectorText
{
    /// <summary>"x,y,z", each component in up to 7 significant digits.</summary>
    public static string Write(Vector3 value) =>
        string.Create(CultureInfo.InvariantCulture, $"{value.X:G7},{value.Y:G7},{value.Z:G7}");

    /// <summary>The vector in <paramref name="text"/>: exactly three finite decimal numbers, else (0, 0, 0).</summary>
    public static Vector3 Read(string? text) => TryRead(text, out var value) ? value : Vector3.Zero;

    /// <summary>Reads exactly three finite decimal numbers separated by commas; false for anything else.</summary>
    public static bool TryRead(string? text, out Vector3 value)
    {
        value = Vector3.Zero;
        if (string.IsNullOrEmpty(text)) return false;
        Span<Range> parts = stackalloc Range[4];
        var span = text.AsSpan();
        if (span.Split(parts, ',') != 3) return false;
        if (!TryComponent(span[parts[0]], out var x) || !TryComponent(span[parts[1]], out var y) || !TryComponent(span[parts[2]], out var z))
        {
            return false;
        }
        value = new Vector3(x, y, z);
        return true;
    }

    private static bool TryComponent(ReadOnlySpan<char> part, out float component) =>
        float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out component) && float.IsFinite(component);
}

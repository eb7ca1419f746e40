namespace Brakkavolt.Engine.UI;

/// <summary>Measures text as the backend's font draws it; registered as a host service beside the render backend.</summary>
public interface ITextMeasurer
{
    /// <summary>The width of one line of text at <paramref name="fontSize"/> (same units as the size).</summary>
    float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold);
}

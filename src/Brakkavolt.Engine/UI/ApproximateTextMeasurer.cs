namespace Brakkavolt.Engine.UI;

/// <summary>An estimate of text width from the character count, for running without a window.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>The one instance.</summary>
    public static readonly ApproximateTextMeasurer Instance = new();

    private ApproximateTextMeasurer()
    {
    }

    /// <inheritdoc />
    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold) => line.Length * fontSize * (bold ? 0.6f : 0.55f);
}

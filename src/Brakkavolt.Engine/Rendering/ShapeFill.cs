namespace Brakkavolt.Engine.Rendering;

/// <summary>How much of a shape is drawn: the method, the amount (0..1), and whether it starts at the far end or sweeps counter-clockwise.</summary>
public readonly record struct ShapeFill(FillMethod Method, float Amount, bool FromEnd = false, bool CounterClockwise = false)
{
    /// <summary>The whole shape.</summary>
    public static readonly ShapeFill Whole = new(FillMethod.None, 1f);

    /// <summary>True when the whole shape shows.</summary>
    public bool IsWhole => Method == FillMethod.None || Amount >= 1f;
}

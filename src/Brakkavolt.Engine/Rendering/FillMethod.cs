namespace Brakkavolt.Engine.Rendering;

/// <summary>How a partly filled shape shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,

    /// <summary>A part of the width, from the left (or the right).</summary>
    Horizontal,

    /// <summary>A part of the height, from the bottom (or the top).</summary>
    Vertical,

    /// <summary>A sector swept about the centre, from the top (or the bottom).</summary>
    Radial,
}

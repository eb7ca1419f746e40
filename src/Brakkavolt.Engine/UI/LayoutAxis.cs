namespace Brakkavolt.Engine.UI;

/// <summary>How a layout group places its children.</summary>
public enum LayoutAxis
{
    /// <summary>One row, scrolling sideways.</summary>
    Horizontal,

    /// <summary>One column, scrolling up and down.</summary>
    Vertical,

    /// <summary>Rows of cells, scrolling up and down.</summary>
    Grid,
}

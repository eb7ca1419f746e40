namespace Brakkavolt.Engine.Rendering;

/// <summary>The outline a 2D shape is drawn in.</summary>
public enum ScreenShape
{
    /// <summary>Square corners.</summary>
    Rectangle,

    /// <summary>Corners rounded by a radius.</summary>
    RoundedRectangle,

    /// <summary>The ellipse inside the rectangle (a circle when square).</summary>
    Ellipse,
}

using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// One 2D drawing command. Shapes and text fill a box of <see cref="Size"/> whose own space (origin top-left,
/// y down) <see cref="Transform"/> carries into window pixels.
/// </summary>
public readonly record struct ScreenCommand
{
    /// <summary>What the command does.</summary>
    public ScreenCommandKind Kind { get; init; }

    /// <summary>From the box's own space to window pixels (row vectors).</summary>
    public Matrix3x2 Transform { get; init; }

    /// <summary>The box's size in its own units.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Colour, alpha included.</summary>
    public Color Color { get; init; }

    /// <summary>The shape's outline.</summary>
    public ScreenShape Shape { get; init; }

    /// <summary>Corner radius of a rounded rectangle, in box units.</summary>
    public float CornerRadius { get; init; }

    /// <summary>The texture stretched over the box, or null.</summary>
    public Texture? Texture { get; init; }

    /// <summary>How much of the shape shows.</summary>
    public ShapeFill Fill { get; init; }

    /// <summary>The text, lines split by '\n'; a text written in place (a timer) changes these characters by the next frame.</summary>
    public ReadOnlyMemory<char> Text { get; init; }

    /// <summary>Font size in box units.</summary>
    public float FontSize { get; init; }

    /// <summary>True for the bold face.</summary>
    public bool Bold { get; init; }

    /// <summary>Where the text sits in the box.</summary>
    public TextAlignment Alignment { get; init; }

    /// <summary>The clip rectangle in window pixels (clip commands).</summary>
    public ScreenRect Clip { get; init; }
}

using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Engine.UI;

/// <summary>A filled shape or texture covering its rectangle, whole or in part.</summary>
public sealed class Image : Graphic
{
    /// <summary>The outline: rectangle, rounded rectangle or ellipse.</summary>
    public ScreenShape Shape = ScreenShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle in canvas units.</summary>
    public float CornerRadius = 12f;

    /// <summary>A texture stretched over the rectangle, or null for the plain colour.</summary>
    public Texture? Sprite;

    /// <summary>How a fill amount below 1 shows.</summary>
    public FillMethod FillMethod = FillMethod.None;

    /// <summary>True to fill from the right (horizontal), the top (vertical) or the bottom (radial).</summary>
    public bool FillFromEnd;

    /// <summary>True to sweep a radial fill counter-clockwise.</summary>
    public bool FillCounterClockwise;

    private float _fillAmount = 1f;

    /// <summary>How much of the shape shows, 0 to 1 (values beyond are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The fill as drawn.</summary>
    public ShapeFill Fill => new(FillMethod, _fillAmount, FillFromEnd, FillCounterClockwise);
}

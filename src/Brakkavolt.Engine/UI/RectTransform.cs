using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's, in canvas units with the origin at the top-left and y
/// down. The anchors are fractions of the parent's rectangle; the pivot is the point of this rectangle that
/// <see cref="AnchoredPosition"/> places and that rotation and scale turn about. The object's transform gives
/// the rotation about z (positive turns counter-clockwise on screen) and the scale.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower corner of the anchor box as fractions of the parent (0, 0 is its top-left).</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper corner of the anchor box as fractions of the parent (1, 1 is its bottom-right).</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle, as fractions of its size, that the anchored position places.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Where the pivot sits, measured from the pivot's place in the anchor box.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size beyond the anchor box's (the whole size when both anchors are one point).</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>A layout by name: setting it applies it now, so fields a document writes after it adjust it.</summary>
    public RectPreset Preset
    {
        get;
        set
        {
            field = value;
            if (value == RectPreset.Stretch) Stretch();
        }
    }

    /// <summary>Makes the rectangle fill its parent's.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>The matrix from this rectangle's own space (origin top-left) to its parent's, for a parent of <paramref name="parentSize"/>.</summary>
    public Matrix3x2 LocalMatrix(Vector2 parentSize, out Vector2 size)
    {
        var anchorMin = AnchorMin * parentSize;
        var anchorMax = AnchorMax * parentSize;
        size = anchorMax - anchorMin + SizeDelta;
        var pivotPoint = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        var pivotOffset = Pivot * size;

        var rotation = Transform.LocalRotation;
        var scale = Transform.LocalScale;
        if (rotation == Quaternion.Identity && scale.X == 1f && scale.Y == 1f)
            return Matrix3x2.CreateTranslation(pivotPoint - pivotOffset);

        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var angle = MathF.Atan2(x.Y, x.X);
        return Matrix3x2.CreateTranslation(-pivotOffset)
            * Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(-angle)
            * Matrix3x2.CreateTranslation(pivotPoint);
    }

    /// <summary>
    /// The matrix from this rectangle's own space to window pixels as the layout stands now, and its size;
    /// false when the element is not under an active canvas.
    /// </summary>
    public bool TryGetScreenMatrix(out Matrix3x2 matrix, out Vector2 size)
    {
        matrix = Matrix3x2.Identity;
        size = Vector2.Zero;
        var parent = Transform.Parent;
        if (parent is null) return false;
        var parentMatrix = Matrix3x2.Identity;
        var parentSize = Vector2.Zero;
        var canvas = parent.GameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsActiveAndEnabled)
        {
            var screen = Host.ScreenSize;
            parentMatrix = Matrix3x2.CreateScale(canvas.ScaleFor(screen));
            parentSize = canvas.SizeFor(screen);
        }
        else
        {
            var parentRect = parent.GameObject.GetComponent<RectTransform>();
            if (parentRect is null || !parentRect.TryGetScreenMatrix(out parentMatrix, out parentSize)) return false;
        }
        matrix = LocalMatrix(parentSize, out size) * parentMatrix;
        return true;
    }

    /// <summary>The axis-aligned box around this rectangle in window pixels; empty when it is not under a canvas.</summary>
    public ScreenRect GetScreenRect() => TryGetScreenMatrix(out var m, out var size) ? ScreenRect.Around(m, size) : default;
}

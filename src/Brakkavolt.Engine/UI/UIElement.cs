using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Engine.UI;

/// <summary>One UI object as last laid out: where it is, and what the groups above it allow.</summary>
internal readonly record struct UIElement(
    GameObject Object,
    Matrix3x2 World,
    Vector2 Size,
    float CanvasScale,
    bool Interactable,
    bool BlocksRaycasts,
    ScreenRect Clip,
    Graphic? Graphic)
{
    /// <summary>True when the pointer at <paramref name="pixels"/> stops at this element (the layout took only live, enabled graphics).</summary>
    public bool Catches(Vector2 pixels)
    {
        if (Graphic is not { RaycastTarget: true } || !BlocksRaycasts || !Clip.Contains(pixels)) return false;
        if (!Matrix3x2.Invert(World, out var inverse)) return false;
        var local = Vector2.Transform(pixels, inverse);
        return local.X >= 0f && local.Y >= 0f && local.X <= Size.X && local.Y <= Size.Y;
    }
}

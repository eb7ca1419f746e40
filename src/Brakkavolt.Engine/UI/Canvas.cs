using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.UI;

/// <summary>
/// The root of a UI tree. Its elements are laid out in canvas units: the reference resolution scaled
/// uniformly to fit the window, the canvas then growing along the axis where the window has more room.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The size the UI is designed for.</summary>
    public Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>Canvases with a higher order draw on top and get the pointer first.</summary>
    public int SortOrder;

    /// <summary>Window pixels per canvas unit for a window of <paramref name="screenSize"/>.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        var sx = ReferenceResolution.X > 0f ? screenSize.X / ReferenceResolution.X : 1f;
        var sy = ReferenceResolution.Y > 0f ? screenSize.Y / ReferenceResolution.Y : 1f;
        var s = MathF.Min(sx, sy);
        return s > 0f ? s : 1f;
    }

    /// <summary>The canvas size in canvas units for a window of <paramref name="screenSize"/>.</summary>
    public Vector2 SizeFor(Vector2 screenSize) => screenSize / ScaleFor(screenSize);

    /// <inheritdoc />
    protected override void OnEnable() => UISystem.For(Host).Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => UISystem.For(Host).Remove(this);
}

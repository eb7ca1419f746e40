using System.Numerics;

namespace Brakkavolt.Engine.Rendering;

/// <summary>Something that draws 2D commands over the world each frame (the UI).</summary>
public interface IScreenLayer
{
    /// <summary>Appends this frame's commands for a window of <paramref name="screenSize"/> pixels.</summary>
    void PaintScreen(ScreenDrawList list, Vector2 screenSize);
}

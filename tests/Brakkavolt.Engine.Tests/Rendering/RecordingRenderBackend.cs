using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Engine.Tests.Rendering;

/// <summary>A backend that draws nothing and keeps a reference to the last frame it was handed.</summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    public RenderFrame? Last { get; private set; }

    public int Frames { get; private set; }

    public void Draw(RenderFrame frame)
    {
        Last = frame;
        Frames++;
    }
}

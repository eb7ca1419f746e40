namespace Brakkavolt.Engine.Rendering;

/// <summary>Draws frame descriptions and presents them; registered as a host service by the program that has a window.</summary>
public interface IRenderBackend
{
    /// <summary>Draws and presents one frame; the description is only valid during the call.</summary>
    void Draw(RenderFrame frame);
}

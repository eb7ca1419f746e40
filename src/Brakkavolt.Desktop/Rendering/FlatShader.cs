/*
 * Compiles a small shader pair that carries the interpolated vertex colour to the screen
 * unchanged, and owns it until Dispose. The render backend lends Shader to SkyPainter for frames
 * that have a sky. The window must be open before construction, because compiling needs its
 * graphics context.
 */
using Raylib_cs;

namespace Brakkavolt.Desktop.Rendering;

/// <summary>Vertex colours as they are, untextured and unlit: the cheapest fill for 2D bands such as the sky.</summary>
internal sealed class FlatShader : IDisposable
{
    /// <summary>
    /// Raylib binds vertexPosition, vertexColor and mvp by these exact names, so renaming one here
    /// leaves it unfilled.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public FlatShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The flat shader did not compile (see the Raylib log).");
    }

    public Shader Shader { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

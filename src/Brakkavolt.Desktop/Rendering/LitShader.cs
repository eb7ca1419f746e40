/*
 * Lights and fogs a frame's meshes with one shared vertex program and one of two fragment
 * programs, chosen at construction. The constructor compiles the variant and looks up its uniform
 * locations; SetFrame then has to run before the frame's draws, and SetTextureTransform before a
 * draw that needs another offset or scale. Uniform values stay in the shader between draws, so the
 * last offset and scale are remembered to skip repeated uploads.
 */
using System.Numerics;
using Brakkavolt.Engine.Rendering;
using Raylib_cs;

namespace Brakkavolt.Desktop.Rendering;

/// <summary>
/// Lambert light from the sun plus ambient, worked out per vertex (per pixel costs too much on a software
/// renderer), times the vertex and material colours and, in the textured variant, the texture, faded into
/// exponential-squared fog per pixel.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Raylib fills the vertex attributes, mvp, matModel, matNormal and colDiffuse by name when it
    /// draws a mesh; this class sets the rest. The sun direction is the way the light travels,
    /// hence the minus: direction (0, -1, 0) on a normal of (0, 1, 0) gives lambert 1. It is not
    /// normalised here, so it must arrive with unit length. Light is capped per channel: ambient
    /// 0.4 plus sun 1.2 gives 1.3, not 1.6.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float lambert = max(dot(n, -sunDirection), 0.0);
            vec3 light = min(ambient + sunColor * lambert, vec3(1.3));
            fragColor = vec4(vertexColor.rgb * colDiffuse.rgb * light, vertexColor.a * colDiffuse.a);
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The surface keeps exp(-(distance * density)²) of its colour: at distance 100 and density
    /// 0.01 that is about 0.37, the rest being fog, while density 0 means no fog. Alpha is not
    /// fogged. The plain variant must use the same formula, or textured and untextured surfaces
    /// would fade differently.
    /// </summary>
    private const string TexturedFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            vec3 v = (fragPosition - viewPosition) * fogDensity;
            finalColor = vec4(mix(fogColor, c.rgb, exp(-dot(v, v))), c.a);
        }
        """;

    // Most of the screen is untextured: sampling the white texture there only costs fill rate.
    private const string PlainFragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 v = (fragPosition - viewPosition) * fogDensity;
            finalColor = vec4(mix(fogColor, fragColor.rgb, exp(-dot(v, v))), fragColor.a);
        }
        """;

    /// <summary>
    /// Locations belong to one compiled program, so each variant looks up its own. A uniform the
    /// linker dropped gets -1, and setting it does nothing; that lets both variants share the same
    /// setters.
    /// </summary>
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _uvOffset;
    private readonly int _uvScale;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    /// <summary>
    /// NaN differs from every value, itself included, so the first SetTextureTransform uploads both
    /// the offset and the scale.
    /// </summary>
    private Vector2 _lastOffset = new(float.NaN);
    private Vector2 _lastScale = new(float.NaN);

    /// <summary>Compiles the variant that multiplies by the texture, or the one for untextured surfaces.</summary>
    public LitShader(bool textured)
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, textured ? TexturedFragmentSource : PlainFragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile (see the Raylib log).");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _uvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
        _uvScale = Raylib.GetShaderLocation(Shader, "uvScale");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
    }

    public Shader Shader { get; }

    /// <summary>Sets what stays the same for the whole frame, in Raylib's (mirrored) space.</summary>
    public void SetFrame(RenderFrame frame)
    {
        // The direction is mirrored like the positions; otherwise the light would fall from the
        // wrong side of the mirrored world.
        Set(_sunDirection, WorldMirror.Point(frame.SunDirection));
        Set(_sunColor, new Vector3(frame.SunColor.R, frame.SunColor.G, frame.SunColor.B));
        Set(_ambient, new Vector3(frame.Ambient.R, frame.Ambient.G, frame.Ambient.B));
        Set(_viewPosition, WorldMirror.Point(frame.Camera.Position));
        Set(_fogColor, new Vector3(frame.FogColor.R, frame.FogColor.G, frame.FogColor.B));
        Raylib.SetShaderValue(Shader, _fogDensity, frame.FogDensity, ShaderUniformDataType.Float);
        // Back to the identity, so that no transform from the previous frame's last textured draw
        // carries over.
        SetTextureTransform(Vector2.Zero, Vector2.One);
    }

    /// <summary>Sets the texture offset and scale of the next draw.</summary>
    public void SetTextureTransform(Vector2 offset, Vector2 scale)
    {
        // Offset and scale are compared separately, so a scrolling texture uploads only its
        // offset. This holds only while nothing else writes these two uniforms.
        if (offset != _lastOffset)
        {
            Raylib.SetShaderValue(Shader, _uvOffset, offset, ShaderUniformDataType.Vec2);
            _lastOffset = offset;
        }
        if (scale != _lastScale)
        {
            Raylib.SetShaderValue(Shader, _uvScale, scale, ShaderUniformDataType.Vec2);
            _lastScale = scale;
        }
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

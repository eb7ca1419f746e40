using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>The running game's ambient light, fog and sky (see <see cref="LightingEnvironment"/>).</summary>
public static class RenderSettings
{
    private static LightingEnvironment Environment => RenderSystem.For(GameHost.Require()).Lighting;

    /// <summary>Multiplies the ambient colour.</summary>
    public static float AmbientIntensity
    {
        get => Environment.AmbientIntensity;
        set => Environment.AmbientIntensity = value;
    }

    /// <summary>Light that reaches every surface from all sides.</summary>
    public static Color AmbientColor
    {
        get => Environment.AmbientColor;
        set => Environment.AmbientColor = value;
    }

    /// <summary>The sky material; its float properties "_Exposure" and "_AtmosphereThickness" change the sky.</summary>
    public static Material? Skybox
    {
        get => Environment.Skybox;
        set => Environment.Skybox = value;
    }
}

using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>The world's light apart from the sun: ambient light, fog and the sky material.</summary>
public sealed class LightingEnvironment
{
    /// <summary>Multiplies the ambient colour.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientColor { get; set; } = new(0.52f, 0.55f, 0.62f);

    /// <summary>True to fade distant surfaces into the fog colour.</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>The colour far surfaces fade into.</summary>
    public Color FogColor { get; set; } = new(0.72f, 0.8f, 0.9f);

    /// <summary>Density of the exponential-squared fog per metre.</summary>
    public float FogDensity { get; set; } = 0.006f;

    /// <summary>The distance past which the fog leaves less than one step of 8-bit colour of any surface; infinite without fog.</summary>
    public float FogHorizon => FogEnabled && FogDensity > 0f ? MathF.Sqrt(MathF.Log(255f)) / FogDensity : float.PositiveInfinity;

    /// <summary>The sky drawn behind the world (see <see cref="SkyMaterial"/>), or null for the camera's background colour.</summary>
    public Material? Skybox { get; set; } = SkyMaterial.Create();
}

using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>A scene's ambient light, fog and sky, applied when the component is enabled.</summary>
public sealed class EnvironmentSettings : Component
{
    /// <summary>Multiplies the ambient colour.</summary>
    public float AmbientIntensity = 1f;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientColor = new(0.52f, 0.55f, 0.62f);

    /// <summary>True to fade distant surfaces into the fog.</summary>
    public bool FogEnabled = true;

    /// <summary>The colour far surfaces fade into.</summary>
    public Color FogColor = new(0.72f, 0.8f, 0.9f);

    /// <summary>Density of the fog per metre.</summary>
    public float FogDensity = 0.006f;

    /// <summary>The sky's "_Exposure".</summary>
    public float SkyExposure = SkyMaterial.NeutralExposure;

    /// <summary>The sky's "_AtmosphereThickness".</summary>
    public float SkyAtmosphereThickness = 1f;

    /// <summary>The sky's "_SkyTint".</summary>
    public Color SkyTint = new(0.5f, 0.5f, 0.5f);

    /// <summary>The sky's "_GroundColor".</summary>
    public Color GroundColor = new(0.37f, 0.35f, 0.34f);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var environment = RenderSystem.For(Host).Lighting;
        environment.AmbientIntensity = AmbientIntensity;
        environment.AmbientColor = AmbientColor;
        environment.FogEnabled = FogEnabled;
        environment.FogColor = FogColor;
        environment.FogDensity = FogDensity;
        var sky = SkyMaterial.Create();
        sky.SetFloat(SkyMaterial.Exposure, SkyExposure);
        sky.SetFloat(SkyMaterial.AtmosphereThickness, SkyAtmosphereThickness);
        sky.SetColor(SkyMaterial.SkyTint, SkyTint);
        sky.SetColor(SkyMaterial.GroundColor, GroundColor);
        environment.Skybox = sky;
    }
}

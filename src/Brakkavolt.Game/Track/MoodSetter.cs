using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Game.Track;

/// <summary>A level's lighting: ambient and sun brightness and the sky's exposure and haze, set when it is enabled.</summary>
public sealed class MoodSetter : Component
{
    public float ambientIntensity = 1f;
    public float sunIntensity = 1f;
    public float skyExposure = 1.3f;
    public float atmosphereThickness = 1f;

    protected override void OnEnable()
    {
        RenderSettings.AmbientIntensity = ambientIntensity;
        if (GameObject.FindWithTag(Light.SunTag)?.GetComponent<Light>() is { } sun) sun.Intensity = sunIntensity;
        if (RenderSettings.Skybox is { } sky)
        {
            sky.SetFloat(SkyMaterial.Exposure, skyExposure);
            sky.SetFloat(SkyMaterial.AtmosphereThickness, atmosphereThickness);
        }
    }
}

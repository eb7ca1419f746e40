using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Game.Track;

/// <summary>A level's lighting: ambient and sun brightness and the sky's exposure and haze, set when it is enabled.</summary>
public sealed class MoodSetter : Component
{
    /// <summary>The scene's ambient light intensity.</summary>
    public float ambientIntensity = 1f;

    /// <summary>The intensity of the light on the object tagged "Sun".</summary>
    public float sunIntensity = 1f;

    /// <summary>The sky material's "_Exposure".</summary>
    public float skyExposure = 1.3f;

    /// <summary>The sky material's "_AtmosphereThickness".</summary>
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

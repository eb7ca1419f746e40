using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// The procedural sky: a material whose "_Exposure" brightens or darkens it and whose "_AtmosphereThickness"
/// runs from a dark, thin sky (0) through a clear day (1) to a hazy, warm one (3), tinted by "_SkyTint" and
/// with "_GroundColor" below the horizon.
/// </summary>
public static class SkyMaterial
{
    /// <summary>Brightness property.</summary>
    public const string Exposure = "_Exposure";

    /// <summary>Haze property.</summary>
    public const string AtmosphereThickness = "_AtmosphereThickness";

    /// <summary>Tint property (0.5 grey leaves the sky as it is).</summary>
    public const string SkyTint = "_SkyTint";

    /// <summary>Colour below the horizon.</summary>
    public const string GroundColor = "_GroundColor";

    /// <summary>The exposure at which the sky shows its own colours.</summary>
    public const float NeutralExposure = 1.3f;

    private const float ZenithBand = 50f;
    private const float GroundBand = -20f;

    private static readonly Vector3 SpaceZenith = new(0.01f, 0.012f, 0.03f);
    private static readonly Vector3 SpaceHorizon = new(0.08f, 0.1f, 0.18f);
    private static readonly Vector3 ClearZenith = new(0.2f, 0.42f, 0.82f);
    private static readonly Vector3 ClearHorizon = new(0.7f, 0.82f, 0.94f);
    private static readonly Vector3 HazyZenith = new(0.56f, 0.6f, 0.68f);
    private static readonly Vector3 HazyHorizon = new(0.95f, 0.76f, 0.58f);

    /// <summary>A sky material with the default properties.</summary>
    public static Material Create(string name = "Sky")
    {
        var m = new Material(name);
        m.SetFloat(Exposure, NeutralExposure);
        m.SetFloat(AtmosphereThickness, 1f);
        m.SetColor(SkyTint, new Color(0.5f, 0.5f, 0.5f));
        m.SetColor(GroundColor, new Color(0.37f, 0.35f, 0.34f));
        return m;
    }

    /// <summary>The sky's colours and where its bands cross the screen for a view, lit by a sun shining along <paramref name="sunDirection"/>.</summary>
    public static SkyGradient Evaluate(Material sky, Vector3 sunDirection, in CameraView view)
    {
        var thickness = Math.Max(sky.GetFloat(AtmosphereThickness, 1f), 0f);
        var brightness = Math.Max(sky.GetFloat(Exposure, NeutralExposure), 0f) / NeutralExposure;
        var tint = sky.GetColor(SkyTint, new Color(0.5f, 0.5f, 0.5f));
        var ground = sky.GetColor(GroundColor, new Color(0.37f, 0.35f, 0.34f));

        Vector3 zenith, horizon;
        if (thickness <= 1f)
        {
            zenith = Vector3.Lerp(SpaceZenith, ClearZenith, thickness);
            horizon = Vector3.Lerp(SpaceHorizon, ClearHorizon, thickness);
        }
        else
        {
            var t = Math.Min((thickness - 1f) / 2f, 1f);
            zenith = Vector3.Lerp(ClearZenith, HazyZenith, t);
            horizon = Vector3.Lerp(ClearHorizon, HazyHorizon, t);
        }

        var elevation = sunDirection.LengthSquared() > 0f ? -Vector3.Normalize(sunDirection).Y : 0.5f;
        var daylight = 0.35f + 0.65f * SmoothStep(-0.1f, 0.4f, elevation);
        var scale = new Vector3(2f * tint.R, 2f * tint.G, 2f * tint.B) * (brightness * daylight);

        return new SkyGradient(
            ToColor(zenith * scale),
            ToColor(horizon * scale),
            ToColor(new Vector3(ground.R, ground.G, ground.B) * (brightness * daylight)),
            Row(view, ZenithBand),
            Row(view, 0f),
            Row(view, GroundBand));
    }

    // Screen row (0 top, 1 bottom) where directions at this elevation in degrees cross the view's vertical midline.
    private static float Row(in CameraView view, float elevationDegrees)
    {
        var pitch = MathF.Asin(Math.Clamp(view.Forward.Y, -1f, 1f));
        var angle = elevationDegrees * MathUtil.Deg2Rad - pitch;
        if (angle >= 1.55f) return -10f;
        if (angle <= -1.55f) return 10f;
        var fov = view.Orthographic ? 60f : view.FieldOfView;
        return 0.5f - 0.5f * MathF.Tan(angle) / MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Color ToColor(Vector3 v) => new(Math.Clamp(v.X, 0f, 1f), Math.Clamp(v.Y, 0f, 1f), Math.Clamp(v.Z, 0f, 1f));
}

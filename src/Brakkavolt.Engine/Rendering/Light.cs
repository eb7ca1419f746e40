using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>A directional light shining along its object's +z axis. The one on the object tagged "Sun" lights the world.</summary>
public sealed class Light : Component
{
    /// <summary>The tag of the object whose light is the sun.</summary>
    public const string SunTag = "Sun";

    /// <summary>Brightness multiplier.</summary>
    public float Intensity = 1f;

    /// <summary>The light's colour.</summary>
    public Color Color = new(1f, 0.96f, 0.88f);

    /// <inheritdoc />
    protected override void OnEnable() => RenderSystem.For(Host).Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => RenderSystem.For(Host).Remove(this);
}

using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture with its offset and scale, and named float and colour
/// properties (the sky reads "_Exposure" and "_AtmosphereThickness"). The texture drawn is the one named
/// <see cref="MainTextureName"/>.
/// </summary>
public sealed class Material
{
    /// <summary>The name under which the main texture's offset and scale are set.</summary>
    public const string MainTextureName = "_MainTex";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private Color _color = Color.White;
    private Texture? _texture;

    /// <summary>Creates a white material.</summary>
    public Material() : this("Material")
    {
    }

    /// <summary>Creates a material of that name and colour.</summary>
    public Material(string name, Color? color = null)
    {
        Name = name;
        if (color is { } c) _color = c;
    }

    /// <summary>The asset name.</summary>
    public string Name { get; set; }

    /// <summary>Rises whenever a property changes; merged geometry is rebuilt when it does.</summary>
    public int Version { get; private set; }

    /// <summary>The surface colour, multiplied with the texture and the vertex colours.</summary>
    public Color Color
    {
        get => _color;
        set => Change(ref _color, value);
    }

    /// <summary>The main texture, or null for a plain colour.</summary>
    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (_texture == value) return;
            _texture = value;
            Version++;
        }
    }

    /// <summary>Offset of the main texture in texture space.</summary>
    public Vector2 MainTextureOffset { get; private set; }

    /// <summary>Scale of the main texture in texture space.</summary>
    public Vector2 MainTextureScale { get; private set; } = Vector2.One;

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out var old) && old == value) return;
        _floats[name] = value;
        Version++;
    }

    /// <summary>A float property, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value)
    {
        if (_colors.TryGetValue(name, out var old) && old == value) return;
        _colors[name] = value;
        Version++;
    }

    /// <summary>A colour property, or <paramref name="fallback"/> when it was never set.</summary>
    public Color GetColor(string name, Color fallback) => _colors.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Sets the offset of the texture of that name; only the main texture is drawn, so only its offset is kept.</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTextureName) MainTextureOffset = offset;
    }

    /// <summary>A copy with the same properties that changes on its own.</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, _color) { _texture = _texture, MainTextureOffset = MainTextureOffset, MainTextureScale = MainTextureScale };
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        foreach (var (k, v) in _colors) copy._colors[k] = v;
        return copy;
    }

    private void Change(ref Color field, Color value)
    {
        if (field == value) return;
        field = value;
        Version++;
    }

    /// <inheritdoc />
    public override string ToString() => $"Material '{Name}'";
}

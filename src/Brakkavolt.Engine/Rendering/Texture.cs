namespace Brakkavolt.Engine.Rendering;

/// <summary>An RGBA image (8 bits a channel, rows from the top) that materials and images draw with; it repeats beyond 0..1.</summary>
public sealed class Texture
{
    private static int _nextId;

    /// <summary>Creates a texture from <paramref name="width"/> × <paramref name="height"/> RGBA pixels.</summary>
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture has at least one pixel.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>The asset name.</summary>
    public string Name { get; }

    /// <summary>A number unique to this texture; backends key their copies by it.</summary>
    public int Id { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, four bytes each.</summary>
    public byte[] Pixels { get; }

    /// <summary>True to blend neighbouring pixels when scaled; false keeps hard pixel edges.</summary>
    public bool Smooth { get; set; } = true;
}

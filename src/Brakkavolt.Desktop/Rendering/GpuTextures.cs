using Raylib_cs;
using EngineTexture = Brakkavolt.Engine.Rendering.Texture;

namespace Brakkavolt.Desktop.Rendering;

/// <summary>The uploaded copies of engine textures, keyed by texture id; they repeat beyond 0..1.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<int, Texture2D> _uploaded = new();

    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (_uploaded.TryGetValue(texture.Id, out var uploaded)) return uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (texture.Smooth)
            {
                // Mipmaps made on the CPU: a software GPU driver compiles a shader the first time it is asked to.
                var levels = Raylib.ImageCopy(image);
                Raylib.ImageMipmaps(ref levels);
                uploaded = Raylib.LoadTextureFromImage(levels);
                Raylib.UnloadImage(levels);
            }
            else uploaded = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Smooth) Raylib.SetTextureFilter(uploaded, TextureFilter.Trilinear);
        else Raylib.SetTextureFilter(uploaded, TextureFilter.Point);
        Raylib.SetTextureWrap(uploaded, TextureWrap.Repeat);
        _uploaded[texture.Id] = uploaded;
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var (_, t) in _uploaded) Raylib.UnloadTexture(t);
        _uploaded.Clear();
    }
}

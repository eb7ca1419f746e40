using Brakkavolt.Engine.Rendering;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brakkavolt.Desktop.Rendering;

/// <summary>
/// The part of the picture that stood still from one frame to the next, kept in a texture: the sky, the world and
/// the UI commands from the first up to the first that changed. A screen at rest (the title, the level list, pause)
/// then costs one copy of that texture and what moves over it, instead of the whole world every frame. A frame
/// whose world moved keeps nothing and draws as usual.
/// </summary>
internal sealed class StillPicture : IDisposable
{
    // Frames for which more of the UI must stand still than the picture holds before it is painted again to hold it.
    private const int FramesBeforeGrowing = 10;

    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private readonly FrameSnapshot _last = new();
    private RenderTexture2D _texture;
    private bool _valid;
    private int _overlay;
    private string? _notice;
    private int _growingFor;

    /// <summary>
    /// How <paramref name="frame"/> draws, given a key of what is drawn over its UI (<paramref name="overlay"/>: the same
    /// key, the same overlay); unchanged only when nothing differs from the frame before and <paramref name="mustPresent"/> is false.
    /// </summary>
    public FramePlan Plan(RenderFrame frame, int overlay, bool mustPresent)
    {
        var still = _last.SameWorld(frame);
        var common = still ? WholeClips(frame.Screen.Commands, _last.SameCommands(frame)) : 0;
        var sameOver = overlay == _overlay && frame.Notice == _notice;
        _last.Take(frame);
        _overlay = overlay;
        _notice = frame.Notice;
        if (!still)
        {
            _valid = false;
            return FramePlan.Whole;
        }
        var count = frame.Screen.Commands.Count;
        if (_valid && common == count && Commands == count && sameOver && !mustPresent) return FramePlan.Unchanged;
        if (!_valid || common < Commands || (common > Commands && ++_growingFor >= FramesBeforeGrowing))
        {
            _valid = true;
            _growingFor = 0;
            Commands = common;
            return FramePlan.RepaintPicture;
        }
        if (common == Commands) _growingFor = 0;
        return FramePlan.OverPicture;
    }

    /// <summary>How many UI commands, from the first, the picture holds.</summary>
    public int Commands { get; private set; }

    /// <summary>Directs drawing into the picture, made for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void BeginPainting(int width, int height)
    {
        if (_texture.Id == 0 || _texture.Texture.Width != width || _texture.Texture.Height != height)
        {
            if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
            _texture = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(_texture);
    }

    /// <summary>Directs drawing back to the window.</summary>
    public void EndPainting() => Raylib.EndTextureMode();

    /// <summary>Copies the picture over the whole window, pixel for pixel.</summary>
    public void Show()
    {
        // A framebuffer copy, not a textured quad: the rasteriser copies rows instead of shading every pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _texture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, _texture.Texture.Width, _texture.Texture.Height, 0, 0, _texture.Texture.Width, _texture.Texture.Height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Drops the picture: the next frame draws as usual.</summary>
    public void Forget()
    {
        _valid = false;
        _last.Forget();
    }

    // The binding of this rlgl call takes none of its arguments.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    // A cut inside a clip would leave the rest of the commands without it: the picture ends where no clip is open.
    private static int WholeClips(IReadOnlyList<ScreenCommand> commands, int count)
    {
        var depth = 0;
        var cut = 0;
        for (var i = 0; i < count; i++)
        {
            if (commands[i].Kind == ScreenCommandKind.BeginClip) depth++;
            else if (commands[i].Kind == ScreenCommandKind.EndClip) depth--;
            if (depth == 0) cut = i + 1;
        }
        return cut;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
    }
}

using System.Numerics;
using Brakkavolt.Desktop.UI;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;
using Raylib_cs;
using Color = Brakkavolt.Engine.Core.Color;
using Material = Raylib_cs.Material;

namespace Brakkavolt.Desktop.Rendering;

/// <summary>
/// Draws engine frames with Raylib and presents them: sky, merged and single meshes with the lit shader,
/// particles as billboards, then the UI. Needs a window; register it as the host's <see cref="IRenderBackend"/>
/// and <see cref="ITextMeasurer"/>.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, ITextMeasurer, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader _textured = new(textured: true);
    private readonly LitShader _plain = new(textured: false);
    private readonly FlatShader _flat = new();
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly FontSet _fonts;
    private readonly ScreenPainter _screen;
    private readonly Texture2D _particleTexture;
    private readonly Texture2D _whiteTexture;
    private static readonly TimeSpan RepresentAfter = TimeSpan.FromSeconds(0.25);

    private readonly StillPicture _still = new();
    private readonly ItemBatch _batch = new();
    private readonly System.Diagnostics.Stopwatch _sincePresent = System.Diagnostics.Stopwatch.StartNew();
    private Material _material;
    private string? _screenshotPath;

    /// <summary>Loads the shader, the fonts and the particle sprite; the window must be open.</summary>
    public RaylibRenderBackend() : this(null)
    {
    }

    /// <summary>As the plain constructor, with the fonts uploaded beforehand (null: rasterise them now).</summary>
    internal RaylibRenderBackend(FontSet? fonts)
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Open the window before creating the renderer.");
        _fonts = fonts ?? new FontSet();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _plain.Shader;
        unsafe
        {
            _whiteTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        }
        _particleTexture = _textures.Get(TexturePatterns.SoftDot());
        _screen = new ScreenPainter(_fonts, _textures);
    }

    /// <summary>Drawn over the game's UI and under the notices (the service overlays).</summary>
    internal Action<FontSet>? DrawOverUi { get; set; }

    /// <summary>A key of what <see cref="DrawOverUi"/> draws: while it and the frame stay the same, nothing is drawn again.</summary>
    internal Func<int>? OverUiState { get; set; }

    /// <summary>Draw calls issued for the last frame (meshes, particle and UI batches left out).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Meshes on the GPU now.</summary>
    public int UploadedMeshes => _meshes.Count;

    /// <summary>Saves the next frame as a PNG at <paramref name="path"/>, captured before it is presented.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <inheritdoc />
    public void Draw(RenderFrame frame)
    {
        foreach (var id in frame.ReleasedMeshIds) _meshes.Release(id);
        foreach (var mesh in frame.BuiltStaticMeshes) _meshes.Get(mesh);
        var width = (int)frame.ScreenSize.X;
        var height = (int)frame.ScreenSize.Y;

        MeshDrawCalls = 0;
        // A window the system uncovered is not told to us: one that shows a still screen is presented again now and then.
        var mustPresent = _screenshotPath is not null || _sincePresent.Elapsed > RepresentAfter;
        var plan = _still.Plan(frame, OverUiState?.Invoke() ?? 0, mustPresent);
        if (plan == FramePlan.Unchanged)
        {
            // Presenting polls the window's events; a frame that presents nothing still must.
            Raylib.PollInputEvents();
            return;
        }
        // The picture is kept at the window's size: where the framebuffer has more pixels (a scaled display), draw as usual.
        if (plan != FramePlan.Whole && (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height))
        {
            _still.Forget();
            plan = FramePlan.Whole;
        }
        _sincePresent.Restart();
        Raylib.BeginDrawing();
        if (plan == FramePlan.Whole)
        {
            DrawWorld(frame, width, height);
            _screen.Paint(frame.Screen);
        }
        else
        {
            if (plan == FramePlan.RepaintPicture)
            {
                _still.BeginPainting(width, height);
                DrawWorld(frame, width, height);
                _screen.Paint(frame.Screen, 0, _still.Commands);
                _still.EndPainting();
            }
            _still.Show();
            _screen.Paint(frame.Screen, _still.Commands, frame.Screen.Commands.Count);
        }
        DrawOverUi?.Invoke(_fonts);
        if (frame.Notice is { } notice) NoticeBar.Draw(_fonts, notice, width);
        CaptureIfRequested();
        Raylib.EndDrawing();
        Presented++;
    }

    /// <summary>Frames drawn and presented so far (a frame that changed nothing is neither).</summary>
    public int Presented { get; private set; }

    /// <inheritdoc />
    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold) => _fonts.Measure(line, fontSize, bold);

    private void DrawWorld(RenderFrame frame, int width, int height)
    {
        if (frame.HasSky)
        {
            ClearDepthOnly();
            SkyPainter.Paint(frame.Sky, width, height, _flat.Shader);
        }
        else Raylib.ClearBackground(RaylibColors.From(frame.ClearColor));
        if (frame.HasCamera) DrawMeshes(frame);
    }

    private void DrawMeshes(RenderFrame frame)
    {
        var view = frame.Camera;
        var camera = new Camera3D
        {
            Position = WorldMirror.Point(view.Position),
            Target = WorldMirror.Point(view.Position + view.Forward),
            Up = WorldMirror.Point(view.Up),
            FovY = view.Orthographic ? 2f * view.OrthographicSize : view.FieldOfView,
            Projection = view.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);
        _textured.SetFrame(frame);
        _plain.SetFrame(frame);
        // Mirroring turns every triangle's winding around.
        Rlgl.SetCullFace(CullFront);

        // Blending reads back every pixel it writes: opaque surfaces go without it.
        Rlgl.DisableColorBlend();
        var blending = false;
        SetSurface(Color.White, null);
        foreach (var mesh in frame.StaticMeshes)
        {
            Raylib.DrawMesh(_meshes.Get(mesh), _material, WorldMirror.Mirror);
            MeshDrawCalls++;
        }
        var batched = _batch.Fill(frame.Items);
        if (batched)
        {
            _batch.Draw(_material);
            MeshDrawCalls++;
        }
        foreach (var item in frame.Items)
        {
            if (batched && ItemBatch.Takes(item)) continue;
            // A texture may hold see-through texels, so textured surfaces keep blending.
            var blend = item.Texture is not null || item.Color.A < 1f;
            if (blend != blending)
            {
                if (blend) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
                blending = blend;
            }
            SetSurface(item.Color, item.Texture);
            if (item.Texture is not null) _textured.SetTextureTransform(item.TextureOffset, item.TextureScale);
            Raylib.DrawMesh(_meshes.Get(item.Mesh), _material, WorldMirror.Model(item.World));
            MeshDrawCalls++;
        }
        if (!blending) Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(CullBack);

        if (frame.Particles.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var p in frame.Particles)
                Raylib.DrawBillboard(camera, _particleTexture, WorldMirror.Point(p.Position), p.Size, RaylibColors.From(p.Color));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    // The sky paints every pixel: clearing the colour first would only write the whole window one more time.
    private static void ClearDepthOnly()
    {
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private unsafe void SetSurface(Color color, Engine.Rendering.Texture? texture)
    {
        ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = RaylibColors.From(color);
        map.Texture = texture is null ? _whiteTexture : _textures.Get(texture);
        _material.Shader = texture is null ? _plain.Shader : _textured.Shader;
    }

    private void CaptureIfRequested()
    {
        if (_screenshotPath is not { } path) return;
        _screenshotPath = null;
        Screenshot.Save(path);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _still.Dispose();
        _batch.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _textured.Dispose();
        _plain.Dispose();
        _flat.Dispose();
        unsafe
        {
            // The material's shader and textures are unloaded above; only its map table is left.
            Raylib.MemFree(_material.Maps);
        }
    }
}

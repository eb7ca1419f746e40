/*
 * Redraws a scene already gathered by the engine with direct Raylib calls, as the yardstick for
 * the engine's rendering cost. The constructor takes a snapshot of the RenderSystem's frame and
 * turns meshes, colours, particles and UI commands into ready-to-draw arrays and closures. Frame
 * then works out the bike's position from the frame number and draws sky, static chunks, props,
 * bike, particles and UI, in that order. Scene data stays in engine space for culling and goes
 * through WorldMirror on its way to Raylib.
 */
using System.Numerics;
using System.Text;
using Brakkavolt.Desktop.Rendering;
using Brakkavolt.Engine.Rendering;
using Raylib_cs;
using Transform = Brakkavolt.Engine.Core.Transform;
using RaylibColor = Raylib_cs.Color;

namespace Brakkavolt.Bench.Render;

/// <summary>
/// The reference: the same geometry, particles and UI drawn by a plain Raylib loop written for this one scene,
/// with the same shader and culling but none of the engine's frame (no scene walk, no UI layout, no frame description).
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    private readonly LitShader _shader = new(textured: true);
    private readonly LitShader _plain = new(textured: false);
    private readonly FlatShader _flat = new();
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    /// <summary>
    /// Not readonly, because Frame swaps its shader between draws.
    /// </summary>
    private Raylib_cs.Material _material;
    private readonly Texture2D _white;
    private readonly Texture2D _dot;
    private readonly Font _font;
    private readonly (Raylib_cs.Mesh Mesh, StaticChunk Chunk)[] _chunks;
    private readonly (Raylib_cs.Mesh Mesh, Matrix4x4 Local, RaylibColor Color)[] _bikeParts;
    private readonly (Raylib_cs.Mesh Mesh, Matrix4x4 Model, RaylibColor Color, Texture2D Texture)[] _props;
    /// <summary>
    /// Measuring and placing are done once in AddUi; a frame just replays these closures in the
    /// order of the commands.
    /// </summary>
    private readonly List<Action> _ui = new();
    private readonly ParticleVertex[] _particles;
    private readonly float _particlesTakenAt;
    private readonly SkyGradient _sky;
    private readonly CameraView _view;
    private readonly Vector3 _sun;
    private readonly Vector3 _sunColor;
    private readonly Vector3 _ambient;
    private readonly Vector3 _fogColor;
    private readonly float _fogDensity;
    private readonly int _uvOffsetLoc;

    /// <summary>Takes what the engine's frame held after <paramref name="system"/> gathered it: geometry, sky, light, particles, UI.</summary>
    public BareRaylibLoop(RenderSystem system, Transform bike, IEnumerable<MeshRenderer> textured)
    {
        var frame = system.Frame;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        // Raylib's default material starts with a plain white texture. It is kept here because
        // Frame overwrites this slot with the props' textures.
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _dot = _textures.Get(TexturePatterns.SoftDot());
        _chunks = system.StaticChunks.Select(c => (_meshes.Get(c.Mesh), c)).ToArray();

        // Multiplying a part's world matrix by the bike's inverse leaves its pose relative to the
        // bike. A part at x = 101 on an unrotated bike at x = 100 keeps x = 1, and Frame places it
        // again with the pose of the moment.
        Matrix4x4.Invert(bike.LocalToWorld, out var toBike);
        _bikeParts = bike.GameObject.GetComponentsInChildren<MeshRenderer>()
            .Select(r => (_meshes.Get(r.Mesh!), r.LocalToWorld * toBike, RaylibColors.From(r.DrawnMaterial.Color)))
            .ToArray();
        // The props stand still, so their mirrored model matrices are computed once.
        _props = textured
            .Select(r => (_meshes.Get(r.Mesh!), WorldMirror.Model(r.LocalToWorld), RaylibColors.From(r.DrawnMaterial.Color), _textures.Get(r.DrawnMaterial.Texture!)))
            .ToArray();

        // The particles as the engine last drew them, carried along with the bike: the same fill, no simulation.
        _particles = frame.Particles.ToArray();
        _particlesTakenAt = bike.Position.X;
        _sky = frame.Sky;
        _view = frame.Camera;
        _sun = WorldMirror.Point(frame.SunDirection);
        _sunColor = new Vector3(frame.SunColor.R, frame.SunColor.G, frame.SunColor.B);
        _ambient = new Vector3(frame.Ambient.R, frame.Ambient.G, frame.Ambient.B);
        _fogColor = new Vector3(frame.FogColor.R, frame.FogColor.G, frame.FogColor.B);
        _fogDensity = frame.FogDensity;
        _uvOffsetLoc = Raylib.GetShaderLocation(_shader.Shader, "uvOffset");

        _font = Raylib.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 64, null, 0);
        // Trilinear filtering blends between mipmap levels, so these have to exist before the
        // filter is set.
        Raylib.GenTextureMipmaps(ref _font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        var commands = frame.Screen.Commands;
        // Comes after the font is loaded, since AddUi measures text with it.
        for (var i = 0; i < commands.Count; i++) AddUi(commands[i]);
    }

    /// <summary>Draws frame number <paramref name="frame"/> of the ride and presents it.</summary>
    public void Frame(int frame)
    {
        var x = BenchRide.PositionAfter(frame);
        var eye = BenchRide.CameraPosition(x);
        // A copy with the new eye; the other settings stay those of the snapshot. The frustum is
        // built from it unmirrored, to match the chunks' bounds.
        var view = _view with { Position = eye };
        var frustum = view.Frustum();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColor.Black);
        SkyPainter.Paint(_sky, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _flat.Shader);
        var camera = new Camera3D
        {
            Position = WorldMirror.Point(eye), Target = WorldMirror.Point(eye + view.Forward), Up = WorldMirror.Point(view.Up),
            FovY = view.FieldOfView, Projection = CameraProjection.Perspective,
        };
        // BeginMode3D builds its projection from the clip planes, so they must be set first.
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);
        SetLight(_shader.Shader, eye);
        SetLight(_plain.Shader, eye);
        // Mirroring reverses the triangles' winding, so front faces (0) are culled for the meshes
        // and back faces (1) again afterwards.
        Rlgl.SetCullFace(0);

        // A reference into the native map array that _material points to: changes made through it
        // reach each later DrawMesh, although the material itself is passed by value.
        ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = RaylibColor.White;
        map.Texture = _white;
        _material.Shader = _plain.Shader;
        Rlgl.DisableColorBlend();
        // Chunks are culled in two steps, by distance rule and by frustum, before any draw call is
        // spent on them.
        foreach (var (mesh, chunk) in _chunks)
            if (chunk.ShownFrom(eye) && frustum.Intersects(chunk.Mesh.Bounds)) Raylib.DrawMesh(mesh, _material, WorldMirror.Mirror);
        Rlgl.EnableColorBlend();
        _material.Shader = _shader.Shader;
        foreach (var (mesh, model, color, texture) in _props)
        {
            map.Color = color;
            map.Texture = texture;
            // Scrolls the texture by 0.01 of its width per frame, so frame 50 is offset by 0.5.
            Raylib.SetShaderValue(_shader.Shader, _uvOffsetLoc, new Vector2(frame * 0.01f, 0f), ShaderUniformDataType.Vec2);
            Raylib.DrawMesh(mesh, _material, model);
        }
        map.Texture = _white;
        _material.Shader = _plain.Shader;
        Rlgl.DisableColorBlend();
        var pose = BenchRide.Pose(x);
        foreach (var (mesh, local, color) in _bikeParts)
        {
            map.Color = color;
            Raylib.DrawMesh(mesh, _material, WorldMirror.Model(local * pose));
        }
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);

        // Particles captured with the bike at x = 120 move 30 to the right once it reaches 150, so
        // their number around the bike stays the same.
        var carried = new Vector3(x - _particlesTakenAt, 0f, 0f);
        Rlgl.DisableDepthMask();
        foreach (var p in _particles)
            Raylib.DrawBillboard(camera, _dot, WorldMirror.Point(p.Position + carried), p.Size, RaylibColors.From(p.Color));
        // Billboards are only queued until the batch is flushed. Without the flush here they would
        // be drawn after depth writing is back on and could hide one another.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();

        Rlgl.DisableBackfaceCulling();
        foreach (var draw in _ui) draw();
        // Flushed before culling returns, for the same reason: the queued UI shapes must be drawn
        // while culling is still off, whatever their winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Uniforms belong to one shader program, so Frame calls this for both lit shaders, and again
    /// each frame because the eye moves.
    /// </summary>
    private void SetLight(Shader shader, Vector3 eye)
    {
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunDirection"), _sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunColor"), _sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), _ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "viewPosition"), WorldMirror.Point(eye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), _fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogDensity"), _fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uvScale"), Vector2.One, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Reads just the scale and translation of the command's matrix, so the rectangle stays
    /// axis-aligned. A kind without a case adds nothing to draw.
    /// </summary>
    private void AddUi(ScreenCommand c)
    {
        var m = c.Transform;
        var rect = new Rectangle(m.M31, m.M32, c.Size.X * m.M11, c.Size.Y * m.M22);
        var color = RaylibColors.From(c.Color);
        switch (c.Kind)
        {
            case ScreenCommandKind.Text:
                // Raylib expects a C string, hence the closing zero byte.
                var bytes = Encoding.UTF8.GetBytes(c.Text + "\0");
                var size = c.FontSize * m.M22;
                fixed (byte* p = bytes)
                {
                    var measured = Raylib.MeasureTextEx(_font, (sbyte*)p, size, 0f);
                    // Centres the text: 120 wide in a box 200 wide at x = 100, it starts at 140.
                    var at = new Vector2(rect.X + (rect.Width - measured.X) / 2f, rect.Y + (rect.Height - measured.Y) / 2f);
                    _ui.Add(() =>
                    {
                        // The closure captures the array and pins it again, because the pointer p
                        // is valid only inside the outer fixed block.
                        fixed (byte* q = bytes) Raylib.DrawTextEx(_font, (sbyte*)q, at, size, 0f, color);
                    });
                }
                break;
            case ScreenCommandKind.Shape when c.Shape == ScreenShape.Ellipse:
                // Raylib's angle 0 points right and y runs down, so the sector starts at the top
                // and grows clockwise: an amount of 0.25 ends at 90 - 90 = 0, a quarter to the
                // right.
                var end = c.Fill.Method == FillMethod.Radial ? c.Fill.Amount * 360f : 360f;
                _ui.Add(() => Raylib.DrawCircleSector(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), rect.Width / 2f, -90f, end - 90f, 36, color));
                break;
            case ScreenCommandKind.Shape:
                var part = c.Fill.IsWhole ? rect : rect with { Width = rect.Width * c.Fill.Amount };
                // Raylib takes roundness as a share from 0 to 1: a corner radius of 10 on a
                // shorter side of 40 gives 0.5. The whole rectangle sets it, not the filled part.
                var roundness = c.Shape == ScreenShape.RoundedRectangle ? Math.Clamp(2f * c.CornerRadius / MathF.Min(rect.Width, rect.Height), 0f, 1f) : 0f;
                _ui.Add(() => Raylib.DrawRectangleRounded(part, roundness, 6, color));
                break;
        }
    }

    /// <summary>
    /// Needs the window still open, since unloading uses its graphics context. Just the map array
    /// is freed, not the material through UnloadMaterial, which would also unload the shader that
    /// _shader or _plain owns.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
        _plain.Dispose();
        _flat.Dispose();
        Raylib.UnloadFont(_font);
        Raylib.MemFree(_material.Maps);
    }
}

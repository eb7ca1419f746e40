using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// Gathers what the main camera sees into a <see cref="RenderFrame"/> each frame and hands it to the host's
/// <see cref="IRenderBackend"/>. Without a backend nothing is gathered or drawn, but particles still move.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    private readonly GameHost _host;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _unbatched = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<IScreenLayer> _screenLayers = new();
    private readonly StaticBatch _static = new();
    private readonly List<DrawItem> _translucent = new();

    private RenderSystem(GameHost host) => _host = host;

    /// <summary>The host's render system, created on first use.</summary>
    public static RenderSystem For(GameHost host) => host.GetOrAddSystem(static h => new RenderSystem(h));

    /// <summary>Ambient light, fog and sky.</summary>
    public LightingEnvironment Lighting { get; } = new();

    /// <summary>The description of the last frame gathered.</summary>
    public RenderFrame Frame { get; } = new();

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.GameObject.Tag == Camera.MainCameraTag) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The light on the object tagged "Sun", else the first enabled light; null when there is none.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in _lights)
                if (l.GameObject.Tag == Light.SunTag) return l;
            return _lights.Count > 0 ? _lights[0] : null;
        }
    }

    /// <summary>Merged static meshes as last built.</summary>
    public int StaticMeshCount => _static.Chunks.Count;

    /// <summary>Every merged static mesh, near and far versions, in view or not.</summary>
    internal List<StaticChunk> StaticChunks => _static.Chunks;

    /// <summary>Adds a layer that draws 2D commands over the world; layers draw in the order they were added, or under all others.</summary>
    public void AddScreenLayer(IScreenLayer layer, bool underOthers = false)
    {
        if (_screenLayers.Contains(layer)) return;
        if (underOthers) _screenLayers.Insert(0, layer);
        else _screenLayers.Add(layer);
    }

    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(ParticleSystem p) => _particles.Add(p);
    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    /// <inheritdoc />
    public void AfterUpdate()
    {
        var dt = _host.Clock.FrameDeltaTime;
        for (var i = 0; i < _particles.Count; i++) _particles[i].Simulate(dt);
    }

    /// <inheritdoc />
    public void Render()
    {
        var backend = _host.GetService<IRenderBackend>();
        if (backend is null) return;
        Gather();
        backend.Draw(Frame);
    }

    /// <summary>Fills <see cref="Frame"/> with what the main camera sees now.</summary>
    public void Gather()
    {
        var frame = Frame;
        frame.Reset();
        var screen = _host.ScreenSize;
        frame.ScreenSize = screen;
        frame.Notice = _host.Notices.Visible(_host.Clock.RealtimeSinceStartup);

        if (!_static.Split(_renderers, _unbatched))
        {
            _static.Rebuild(_renderers, frame.ReleasedMeshIds);
            foreach (var chunk in _static.Chunks) frame.BuiltStaticMeshes.Add(chunk.Mesh);
        }
        frame.StaticMeshTotal = _static.Chunks.Count;

        var sun = Sun;
        frame.SunDirection = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : Vector3.Normalize(sun.Transform.Forward);
        frame.SunColor = sun is null ? Color.Black : Scale(sun.Color, sun.Intensity);
        var env = Lighting;
        frame.Ambient = Scale(env.AmbientColor, env.AmbientIntensity);
        frame.FogColor = env.FogColor;
        frame.FogDensity = env.FogEnabled ? Math.Max(env.FogDensity, 0f) : 0f;

        var camera = MainCamera;
        frame.HasCamera = camera is not null;
        if (camera is not null)
        {
            var view = camera.ViewFor(screen);
            // What lies past the fog's horizon draws as plain fog colour: leave it out rather than shade it.
            if (view.Far > env.FogHorizon) view = view with { Far = MathF.Max(env.FogHorizon, view.Near + 1f) };
            frame.Camera = view;
            frame.ClearColor = camera.BackgroundColor;
            frame.HasSky = camera.ClearToSky && env.Skybox is not null;
            if (frame.HasSky) frame.Sky = SkyMaterial.Evaluate(env.Skybox!, frame.SunDirection, view);
            GatherGeometry(frame, view.Frustum(), view.Position);
        }
        else
        {
            frame.ClearColor = Color.Black;
            frame.HasSky = false;
        }

        foreach (var layer in _screenLayers) layer.PaintScreen(frame.Screen, screen);
    }

    private void GatherGeometry(RenderFrame frame, ViewFrustum frustum, Vector3 eye)
    {
        foreach (var chunk in _static.Chunks)
        {
            if (!chunk.ShownFrom(eye)) continue;
            if (frustum.Intersects(chunk.Mesh.Bounds)) frame.StaticMeshes.Add(chunk.Mesh);
            else frame.CulledCount++;
        }
        foreach (var r in _unbatched)
        {
            if (!frustum.Intersects(r.WorldBounds))
            {
                frame.CulledCount++;
                continue;
            }
            var m = r.DrawnMaterial;
            var item = new DrawItem(r.Mesh!, r.LocalToWorld, m.Color, m.Texture, m.MainTextureOffset, m.MainTextureScale);
            (m.Color.A < 1f ? _translucent : frame.Items).Add(item);
        }
        // See-through meshes go last, so whatever stands behind them is already drawn and shows through.
        frame.Items.AddRange(_translucent);
        _translucent.Clear();
        foreach (var p in _particles) p.CollectVertices(frame.Particles);
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}

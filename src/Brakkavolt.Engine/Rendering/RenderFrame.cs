using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// Everything one frame shows, gathered by the render system for a backend: the view, the light, fog and sky,
/// the visible merged and single meshes, the particles and the 2D commands. Reused from frame to frame.
/// </summary>
public sealed class RenderFrame
{
    /// <summary>The window's size in pixels.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>A line for the player drawn over everything (see <see cref="PlayerNotices"/>), or null.</summary>
    public string? Notice { get; internal set; }

    /// <summary>True when a camera shows the world; without one only the background and the 2D commands draw.</summary>
    public bool HasCamera { get; internal set; }

    /// <summary>The main camera's view.</summary>
    public CameraView Camera { get; internal set; }

    /// <summary>The colour the frame starts from.</summary>
    public Color ClearColor { get; internal set; }

    /// <summary>True when the sky is drawn behind the world.</summary>
    public bool HasSky { get; internal set; }

    /// <summary>The sky's colours and bands.</summary>
    public SkyGradient Sky { get; internal set; }

    /// <summary>The direction the sun's light travels (unit length).</summary>
    public Vector3 SunDirection { get; internal set; }

    /// <summary>The sun's colour times its intensity; black without a sun.</summary>
    public Color SunColor { get; internal set; }

    /// <summary>The ambient colour times its intensity.</summary>
    public Color Ambient { get; internal set; }

    /// <summary>The fog colour.</summary>
    public Color FogColor { get; internal set; }

    /// <summary>Fog density per metre; 0 when fog is off.</summary>
    public float FogDensity { get; internal set; }

    /// <summary>Merged static meshes in view, already in world space.</summary>
    public List<Mesh> StaticMeshes { get; } = new();

    /// <summary>Single meshes in view.</summary>
    public List<DrawItem> Items { get; } = new();

    /// <summary>Particles to draw after the opaque geometry.</summary>
    public List<ParticleVertex> Particles { get; } = new();

    /// <summary>Meshes whose uploaded copies are no longer needed.</summary>
    public List<int> ReleasedMeshIds { get; } = new();

    /// <summary>Merged static meshes built this frame, in view or not: uploaded at once, so that none stalls the frame it first comes into view.</summary>
    public List<Mesh> BuiltStaticMeshes { get; } = new();

    /// <summary>2D commands drawn over the world.</summary>
    public ScreenDrawList Screen { get; } = new();

    /// <summary>Merged static meshes in all, in view or not.</summary>
    public int StaticMeshTotal { get; internal set; }

    /// <summary>Meshes left out this frame because they lay outside the view.</summary>
    public int CulledCount { get; internal set; }

    internal void Reset()
    {
        StaticMeshes.Clear();
        Items.Clear();
        Particles.Clear();
        ReleasedMeshIds.Clear();
        BuiltStaticMeshes.Clear();
        Screen.Clear();
        CulledCount = 0;
    }
}

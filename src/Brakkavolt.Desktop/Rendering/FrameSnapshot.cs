using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Desktop.Rendering;

/// <summary>
/// A copy of what a frame described, texts included (a text written in place changes under its command), to tell
/// what the next frame still shows unchanged: the whole world, and how many of the UI commands from the first.
/// </summary>
internal sealed class FrameSnapshot
{
    private readonly List<Mesh> _static = new();
    private readonly List<int> _staticVersions = new();
    private readonly List<DrawItem> _items = new();
    private readonly List<int> _itemVersions = new();
    private readonly List<ParticleVertex> _particles = new();
    private readonly List<ScreenCommand> _commands = new();
    private readonly List<(int Start, int Length)> _texts = new();
    private char[] _chars = new char[1024];
    private int _charCount;
    private World _world;
    private bool _taken;

    private readonly record struct World(
        Vector2 ScreenSize, bool HasCamera, CameraView Camera, Color ClearColor, bool HasSky, SkyGradient Sky,
        Vector3 SunDirection, Color SunColor, Color Ambient, Color FogColor, float FogDensity);

    /// <summary>True when <paramref name="frame"/> draws the same sky and world as the frame taken last.</summary>
    public bool SameWorld(RenderFrame frame)
    {
        if (!_taken || WorldOf(frame) != _world) return false;
        if (frame.StaticMeshes.Count != _static.Count || frame.Items.Count != _items.Count || frame.Particles.Count != _particles.Count) return false;
        for (var i = 0; i < _static.Count; i++)
            if (frame.StaticMeshes[i] != _static[i] || frame.StaticMeshes[i].Version != _staticVersions[i]) return false;
        for (var i = 0; i < _items.Count; i++)
            if (frame.Items[i] != _items[i] || frame.Items[i].Mesh.Version != _itemVersions[i]) return false;
        for (var i = 0; i < _particles.Count; i++)
            if (frame.Particles[i] != _particles[i]) return false;
        return true;
    }

    /// <summary>How many of <paramref name="frame"/>'s UI commands, from the first, are those of the frame taken last.</summary>
    public int SameCommands(RenderFrame frame)
    {
        if (!_taken) return 0;
        var commands = frame.Screen.Commands;
        var n = Math.Min(commands.Count, _commands.Count);
        for (var i = 0; i < n; i++)
        {
            var c = commands[i];
            if ((c with { Text = default }) != _commands[i]) return i;
            var (start, length) = _texts[i];
            if (!c.Text.Span.SequenceEqual(new ReadOnlySpan<char>(_chars, start, length))) return i;
        }
        return n;
    }

    /// <summary>Keeps a copy of <paramref name="frame"/>.</summary>
    public void Take(RenderFrame frame)
    {
        _taken = true;
        _world = WorldOf(frame);
        _static.Clear();
        _staticVersions.Clear();
        foreach (var mesh in frame.StaticMeshes)
        {
            _static.Add(mesh);
            _staticVersions.Add(mesh.Version);
        }
        _items.Clear();
        _itemVersions.Clear();
        foreach (var item in frame.Items)
        {
            _items.Add(item);
            _itemVersions.Add(item.Mesh.Version);
        }
        _particles.Clear();
        _particles.AddRange(frame.Particles);
        _commands.Clear();
        _texts.Clear();
        _charCount = 0;
        // Indexed: an enumerator of this list through its interface would be boxed, every frame.
        var commands = frame.Screen.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            _commands.Add(c with { Text = default });
            var text = c.Text.Span;
            if (_charCount + text.Length > _chars.Length) Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + text.Length));
            text.CopyTo(_chars.AsSpan(_charCount));
            _texts.Add((_charCount, text.Length));
            _charCount += text.Length;
        }
    }

    /// <summary>Forgets the frame taken, so that the next one matches nothing.</summary>
    public void Forget() => _taken = false;

    private static World WorldOf(RenderFrame f) =>
        new(f.ScreenSize, f.HasCamera, f.HasCamera ? f.Camera : default, f.ClearColor, f.HasSky, f.HasSky ? f.Sky : default,
            f.SunDirection, f.SunColor, f.Ambient, f.FogColor, f.FogDensity);
}

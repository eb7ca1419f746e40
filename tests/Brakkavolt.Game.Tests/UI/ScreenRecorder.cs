using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Game.Tests.UI;

/// <summary>A render backend that keeps the 2D commands of the last frame, to see what a player would see on top.</summary>
public sealed class ScreenRecorder : IRenderBackend
{
    private readonly List<ScreenCommand> _last = new();
    private System.Numerics.Vector2 _screen;

    /// <summary>The 2D commands of the last frame, in painting order.</summary>
    public IReadOnlyList<ScreenCommand> Commands => _last;

    /// <summary>The window size of the last frame.</summary>
    public System.Numerics.Vector2 ScreenSize => _screen;

    public static ScreenRecorder Install(GameHost host)
    {
        var recorder = new ScreenRecorder();
        host.SetService<IRenderBackend>(recorder);
        return recorder;
    }

    public void Draw(RenderFrame frame)
    {
        _last.Clear();
        _last.AddRange(frame.Screen.Commands);
        _screen = frame.ScreenSize;
    }

    /// <summary>
    /// Fails unless <paramref name="text"/> was drawn last frame, opaque enough to read, and no shape that hides the
    /// whole window was drawn over it.
    /// </summary>
    public void AssertShownUncovered(string text)
    {
        var at = _last.FindIndex(c => c.Kind == ScreenCommandKind.Text && c.Text.Span.SequenceEqual(text));
        Assert.True(at >= 0, $"'{text}' was not drawn");
        Assert.True(_last[at].Color.A > 0.5f, $"'{text}' was drawn at alpha {_last[at].Color.A}");
        for (var i = at + 1; i < _last.Count; i++)
        {
            var c = _last[i];
            if (c.Kind != ScreenCommandKind.Shape || c.Color.A < 0.9f) continue;
            var box = ScreenRect.Around(c.Transform, c.Size);
            Assert.False(box.X <= 0f && box.Y <= 0f && box.Right >= _screen.X && box.Bottom >= _screen.Y,
                $"'{text}' is covered by a window-sized shape of alpha {c.Color.A}");
        }
    }
}

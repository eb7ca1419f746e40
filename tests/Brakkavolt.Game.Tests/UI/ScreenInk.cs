using System.Numerics;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Game.Tests.UI;

/// <summary>
/// Where the painted texts of a frame put their letters, as a player sees them: each line's measured width placed by
/// the text's alignment inside its box, turned with the box. Texts under a later opaque shape that fills the window
/// are not seen and left out.
/// </summary>
public static class ScreenInk
{
    /// <summary>One visible text and the four corners of its ink in window pixels.</summary>
    public sealed record Ink(string Text, Vector2[] Corners)
    {
        public override string ToString() => $"'{Text.Replace('\n', ' ')}' at ({Corners[0].X:0},{Corners[0].Y:0})";
    }

    public static List<Ink> Visible(IReadOnlyList<ScreenCommand> commands, Vector2 screen, ITextMeasurer measurer)
    {
        var seenFrom = 0;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind != ScreenCommandKind.Shape || c.Color.A < 0.99f || c.Fill != ShapeFill.Whole) continue;
            var box = ScreenRect.Around(c.Transform, c.Size);
            if (box.X <= 0f && box.Y <= 0f && box.Right >= screen.X && box.Bottom >= screen.Y) seenFrom = i + 1;
        }
        var inks = new List<Ink>();
        for (var i = seenFrom; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind != ScreenCommandKind.Text || c.Color.A < 0.3f || c.Text.Span.Trim().IsEmpty) continue;
            var text = c.Text.ToString();
            var lines = text.Split('\n');
            var width = lines.Max(l => measurer.MeasureWidth(l, c.FontSize, c.Bold));
            var height = lines.Length * c.FontSize;
            var x = ((int)c.Alignment % 3) switch { 0 => 0f, 1 => (c.Size.X - width) / 2f, _ => c.Size.X - width };
            var y = ((int)c.Alignment / 3) switch { 0 => 0f, 1 => (c.Size.Y - height) / 2f, _ => c.Size.Y - height };
            Vector2[] local = [new(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height)];
            inks.Add(new Ink(text, local.Select(p => Vector2.Transform(p, c.Transform)).ToArray()));
        }
        return inks;
    }

    /// <summary>True when the two convex outlines share more than a sliver (<paramref name="margin"/> pixels).</summary>
    public static bool Overlap(Vector2[] a, Vector2[] b, float margin = 1f)
    {
        foreach (var outline in new[] { a, b })
        for (var i = 0; i < outline.Length; i++)
        {
            var edge = outline[(i + 1) % outline.Length] - outline[i];
            var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
            var (minA, maxA) = Project(a, axis);
            var (minB, maxB) = Project(b, axis);
            if (maxA - margin <= minB || maxB - margin <= minA) return false;
        }
        return true;
    }

    public static Vector2[] Corners(float x, float y, float width, float height) =>
        [new(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height)];

    private static (float Min, float Max) Project(Vector2[] points, Vector2 axis)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var p in points)
        {
            var d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }
}

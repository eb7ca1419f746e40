using System.Numerics;

namespace Brakkavolt.Engine.Rendering;

/// <summary>The part of a w × h box (origin top-left, y down) that a fill covers.</summary>
public static class FillGeometry
{
    /// <summary>Most points a radial fan has: the centre and up to 64 points on the rim.</summary>
    public const int MaxFanPoints = 66;

    /// <summary>The covered rectangle of a horizontal or vertical fill.</summary>
    public static ScreenRect LinearPart(Vector2 size, ShapeFill fill)
    {
        var a = Math.Clamp(fill.Amount, 0f, 1f);
        return fill.Method switch
        {
            FillMethod.Horizontal => fill.FromEnd ? new ScreenRect(size.X * (1f - a), 0f, size.X * a, size.Y) : new ScreenRect(0f, 0f, size.X * a, size.Y),
            FillMethod.Vertical => fill.FromEnd ? new ScreenRect(0f, 0f, size.X, size.Y * a) : new ScreenRect(0f, size.Y * (1f - a), size.X, size.Y * a),
            _ => new ScreenRect(0f, 0f, size.X, size.Y),
        };
    }

    /// <summary>
    /// The fan of a radial fill: the centre, then rim points from the start direction sweeping the amount,
    /// on the box's edge or, for an ellipse, on the ellipse. Returns how many points were written.
    /// </summary>
    public static int RadialFan(Vector2 size, ShapeFill fill, bool ellipse, Span<Vector2> points)
    {
        var a = Math.Clamp(fill.Amount, 0f, 1f);
        var centre = size * 0.5f;
        points[0] = centre;
        if (a <= 0f) return 1;
        var steps = Math.Max(2, (int)MathF.Ceiling(a * (MaxFanPoints - 2)));
        var start = fill.FromEnd ? MathF.PI * 0.5f : -MathF.PI * 0.5f;
        // On screen (y down) a growing angle turns clockwise.
        var sweep = a * MathF.Tau * (fill.CounterClockwise ? -1f : 1f);
        for (var i = 0; i <= steps; i++)
        {
            var (s, c) = MathF.SinCos(start + sweep * i / steps);
            var dir = new Vector2(c, s);
            points[i + 1] = centre + (ellipse ? dir * centre : dir * EdgeDistance(dir, centre));
        }
        return steps + 2;
    }

    // How far a ray from the centre of a box of half-size h travels before it leaves the box.
    private static float EdgeDistance(Vector2 dir, Vector2 h)
    {
        var tx = MathF.Abs(dir.X) > 1e-6f ? h.X / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? h.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return MathF.Min(tx, ty);
    }
}

/*
 * Turns the frame's list of 2D commands into Raylib and rlgl calls, in list order, so later
 * commands cover earlier ones. Paint handles the clip commands itself and sends the others to
 * Draw, which works out an origin and scale, or sets up a matrix, and then calls DrawShape or
 * DrawText. Partial fills come from FillGeometry, either as a rectangle or as a fan of points. The
 * stack of open clips and the fan buffer are shared by the methods, so one painter can't paint
 * from two threads or from within its own Paint.
 */
using System.Numerics;
using Brakkavolt.Desktop.Rendering;
using Brakkavolt.Engine.Rendering;
using Raylib_cs;
using EngineText = Brakkavolt.Engine.UI.Text;

namespace Brakkavolt.Desktop.UI;

/// <summary>
/// Draws the frame's 2D commands in window pixels. A box that is only moved and scaled is drawn straight in
/// pixels; a rotated one under an rlgl matrix in its own units.
/// </summary>
internal sealed class ScreenPainter(FontSet fonts, GpuTextures textures)
{
    /// <summary>
    /// Modes for Rlgl.Begin: vertices are taken in threes here and in fours with Quads.
    /// </summary>
    private const int Triangles = 0x0004;
    private const int Quads = 0x0007;
    private const int RoundedSegments = 6;

    /// <summary>
    /// The clips opened by commands; the top one is in force. Clips for partly filled shapes are
    /// not kept here, see PushPartClip.
    /// </summary>
    private readonly Stack<ScreenRect> _clips = new();
    /// <summary>
    /// Scratch points, refilled by FillGeometry.RadialFan for each shape that needs them. Index 0
    /// is the hub and the rim starts at index 1; only the first n entries belong to the current
    /// shape.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[FillGeometry.MaxFanPoints];

    public void Paint(ScreenDrawList list) => Paint(list, 0, list.Commands.Count);

    /// <summary>Draws the commands from <paramref name="from"/> up to <paramref name="to"/>; no clip may be open at either end.</summary>
    public void Paint(ScreenDrawList list, int from, int to)
    {
        var commands = list.Commands;
        if (to <= from) return;
        // 2D shapes wind either way; the 3D pass has restored the usual culling, which is not wanted here.
        Rlgl.DrawRenderBatchActive();
        // Culling is GPU state that applies when a batch is sent, so the batch is flushed before
        // each change: earlier geometry keeps the old setting and these shapes get the new one.
        Rlgl.DisableBackfaceCulling();
        for (var i = from; i < to; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case ScreenCommandKind.BeginClip:
                    // The rectangle becomes the scissor as it stands and is not cut by an outer
                    // clip, so a nested command must carry the area it really wants.
                    _clips.Push(c.Clip);
                    Scissor(c.Clip);
                    break;
                case ScreenCommandKind.EndClip:
                    // An EndClip with no open clip throws here. After the pop the enclosing clip
                    // must be set again, because the scissor holds just one rectangle.
                    _clips.Pop();
                    if (_clips.TryPeek(out var outer)) Scissor(outer);
                    else Raylib.EndScissorMode();
                    break;
                default:
                    Draw(c);
                    break;
            }
        }
        // A clip left open would otherwise cut off whatever is drawn after this call and stay on
        // the stack for the next one.
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Scissor(ScreenRect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private unsafe void Draw(in ScreenCommand c)
    {
        var m = c.Transform;
        // With both cross terms exactly zero, x depends on x alone and y on y alone, so scale and
        // offset say everything. This path keeps text at its final pixel size and allows scissor
        // clips.
        if (m.M12 == 0f && m.M21 == 0f)
        {
            var scale = new Vector2(m.M11, m.M22);
            var origin = new Vector2(m.M31, m.M32);
            if (c.Kind == ScreenCommandKind.Text) DrawText(c, origin, scale);
            else DrawShape(c, origin, scale, canClip: true);
            return;
        }
        // Column-major for rlgl: x' = M11 x + M21 y + M31, y' = M12 x + M22 y + M32.
        var matrix = stackalloc float[16];
        matrix[0] = m.M11;
        matrix[1] = m.M12;
        matrix[4] = m.M21;
        matrix[5] = m.M22;
        matrix[10] = 1f;
        matrix[12] = m.M31;
        matrix[13] = m.M32;
        matrix[15] = 1f;
        // Vertices are multiplied by the matrix as they are submitted, so the shape must be drawn
        // before PopMatrix. Origin zero and scale one keep the transform from being applied twice.
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(matrix);
        if (c.Kind == ScreenCommandKind.Text) DrawText(c, Vector2.Zero, Vector2.One);
        else DrawShape(c, Vector2.Zero, Vector2.One, canClip: false);
        Rlgl.PopMatrix();
    }

    // Scissor clips work in window pixels: under a rotation a part is drawn as a smaller shape instead.
    private void DrawShape(in ScreenCommand c, Vector2 origin, Vector2 scale, bool canClip)
    {
        var color = RaylibColors.From(c.Color);
        var size = c.Size;
        // A partial radial fill is a wedge, not a rectangle, so it can't go through the part logic
        // below.
        if (c.Fill.Method == FillMethod.Radial && !c.Fill.IsWhole)
        {
            DrawFan(c, origin, scale, color);
            return;
        }
        var part = c.Fill.IsWhole ? new ScreenRect(0f, 0f, size.X, size.Y) : FillGeometry.LinearPart(size, c.Fill);
        if (part.Width <= 0f || part.Height <= 0f) return;
        // The full box and its filled part, both in target units. With origin 10, scale 2 and a
        // box 100 wide filled from 0 to 50, whole spans 10 to 210 and shown 10 to 110.
        var whole = new Rectangle(origin.X, origin.Y, size.X * scale.X, size.Y * scale.Y);
        var shown = new Rectangle(origin.X + part.X * scale.X, origin.Y + part.Y * scale.Y, part.Width * scale.X, part.Height * scale.Y);

        if (c.Texture is { } texture)
        {
            // The same fraction is cut from the texture as from the box, so a partial fill reveals
            // the picture instead of squeezing it: half of a box shows 32 texels of a 64 texel
            // wide texture. The shape is not looked at on this path.
            var t = textures.Get(texture);
            var source = new Rectangle(part.X / size.X * t.Width, part.Y / size.Y * t.Height, part.Width / size.X * t.Width, part.Height / size.Y * t.Height);
            Raylib.DrawTexturePro(t, source, shown, Vector2.Zero, 0f, color);
            return;
        }
        switch (c.Shape)
        {
            case ScreenShape.Rectangle:
                Raylib.DrawRectangleRec(shown, color);
                break;
            case ScreenShape.RoundedRectangle:
                // A partly filled bar keeps the rounded ends of the whole bar: draw the whole shape clipped to the part.
                var clipped = !c.Fill.IsWhole && canClip;
                if (clipped) PushPartClip(shown);
                // The radius is held to half the shorter side of the whole box. Raylib wants it as
                // a fraction of half the shorter side: radius 8 on a 100 by 40 box gives 2 * 8 /
                // 40 = 0.4. A side of zero gives 0 and avoids the division.
                var radius = MathF.Min(c.CornerRadius * MathF.Min(scale.X, scale.Y), MathF.Min(whole.Width, whole.Height) * 0.5f);
                var shape = clipped ? whole : shown;
                var roundness = MathF.Min(shape.Width, shape.Height) > 0f ? Math.Clamp(2f * radius / MathF.Min(shape.Width, shape.Height), 0f, 1f) : 0f;
                Raylib.DrawRectangleRounded(shape, roundness, RoundedSegments, color);
                if (clipped) PopPartClip();
                break;
            case ScreenShape.Ellipse:
                var fullFill = new ShapeFill(FillMethod.Radial, 1f);
                // The rim is built for the full ellipse even when the fill is partial; the scissor
                // then cuts it to the part.
                var n = FillGeometry.RadialFan(size, fullFill, ellipse: true, _fan);
                if (c.Fill.IsWhole || !canClip) EllipseBands(n, origin, scale, color);
                else
                {
                    PushPartClip(shown);
                    EllipseBands(n, origin, scale, color);
                    PopPartClip();
                }
                break;
        }
    }

    private void DrawFan(in ScreenCommand c, Vector2 origin, Vector2 scale, Raylib_cs.Color color)
    {
        var n = FillGeometry.RadialFan(c.Size, c.Fill, c.Shape == ScreenShape.Ellipse, _fan);
        // A hub and two rim points are the least that make a triangle; fewer mean there is nothing
        // to show.
        if (n < 3) return;
        if (c.Texture is not { } texture)
        {
            FanTriangles(n, origin, scale, color);
            return;
        }
        var t = textures.Get(texture);
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Each triangle goes out as a quad with its last corner repeated, because Quads takes four
        // vertices at a time. Five points give the triangles 0-1-2, 0-2-3 and 0-3-4.
        for (var i = 1; i + 1 < n; i++)
        {
            Vertex(_fan[0], c.Size, origin, scale);
            Vertex(_fan[i], c.Size, origin, scale);
            Vertex(_fan[i + 1], c.Size, origin, scale);
            Vertex(_fan[i + 1], c.Size, origin, scale);
        }
        Rlgl.End();
        // Unbinds the texture so that later plain shapes are not drawn with it.
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Texture coordinates come from the unscaled position in the box, so they run from 0 to 1
    /// whatever the scale.
    /// </summary>
    private static void Vertex(Vector2 p, Vector2 size, Vector2 origin, Vector2 scale)
    {
        Rlgl.TexCoord2f(p.X / size.X, p.Y / size.Y);
        Rlgl.Vertex2f(origin.X + p.X * scale.X, origin.Y + p.Y * scale.Y);
    }

    private void FanTriangles(int n, Vector2 origin, Vector2 scale, Raylib_cs.Color color)
    {
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i + 1 < n; i++)
        {
            Rlgl.Vertex2f(origin.X + _fan[0].X * scale.X, origin.Y + _fan[0].Y * scale.Y);
            Rlgl.Vertex2f(origin.X + _fan[i].X * scale.X, origin.Y + _fan[i].Y * scale.Y);
            Rlgl.Vertex2f(origin.X + _fan[i + 1].X * scale.X, origin.Y + _fan[i + 1].Y * scale.Y);
        }
        Rlgl.End();
    }

    // The whole outline of the fan's rim cut into bands from rim to rim: a software rasteriser pays for every
    // block of pixels a triangle touches, and a fan's slivers all crowd into the blocks around the centre.
    private void EllipseBands(int n, Vector2 origin, Vector2 scale, Raylib_cs.Color color)
    {
        Rlgl.Begin(Triangles);
        // The two ends walk towards each other. With n = 10 the bands are 1-2-8-9, 2-3-7-8,
        // 3-4-6-7 and 4-5-6; in the first and last, one triangle has no area because two of its
        // corners coincide.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The rim runs from _fan[1] round to _fan[n - 1], the same point again.
        for (int a = 1, b = n - 1; b - a >= 2; a++, b--)
        {
            RimVertex(a, origin, scale);
            RimVertex(a + 1, origin, scale);
            RimVertex(b - 1, origin, scale);
            RimVertex(a, origin, scale);
            RimVertex(b - 1, origin, scale);
            RimVertex(b, origin, scale);
        }
        Rlgl.End();
    }

    private void RimVertex(int i, Vector2 origin, Vector2 scale) => Rlgl.Vertex2f(origin.X + _fan[i].X * scale.X, origin.Y + _fan[i].Y * scale.Y);

    private void DrawText(in ScreenCommand c, Vector2 origin, Vector2 scale)
    {
        var text = c.Text.Span;
        var size = c.FontSize * scale.Y;
        // Text under one pixel high would be unreadable, so it is skipped before any measuring.
        if (size < 1f) return;
        var color = RaylibColors.From(c.Color);
        var lineHeight = size * EngineText.LineHeight;
        var lines = 1;
        foreach (var ch in text)
            if (ch == '\n') lines++;
        var boxWidth = c.Size.X * scale.X;
        var boxHeight = c.Size.Y * scale.Y;
        // The alignment counts through a grid of three columns, row by row: 5 gives row 1 and
        // column 2, centred vertically and set to the right.
        var row = (int)c.Alignment / 3;
        var column = (int)c.Alignment % 3;
        var y = origin.Y + row switch { 0 => 0f, 1 => (boxHeight - lines * lineHeight) * 0.5f, _ => boxHeight - lines * lineHeight };
        // Splits the line height left over beyond the font size evenly above and below the glyphs.
        y += (lineHeight - size) * 0.5f;
        while (true)
        {
            var cut = text.IndexOf('\n');
            var line = cut < 0 ? text : text[..cut];
            // Left-aligned lines need no width, which saves measuring them.
            var width = column == 0 ? 0f : fonts.Measure(line, size, c.Bold);
            var x = origin.X + column switch { 0 => 0f, 1 => (boxWidth - width) * 0.5f, _ => boxWidth - width };
            // Whole positions keep glyphs from being smeared between pixels; under a matrix the
            // rounding is in the box's own units.
            fonts.Draw(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, c.Bold, color);
            if (cut < 0) break;
            text = text[(cut + 1)..];
            y += lineHeight;
        }
    }

    /// <summary>
    /// Narrows the scissor to the filled part, within the open clip if there is one. Nothing is
    /// pushed on the stack, so these clips can't nest, and PopPartClip must follow straight after
    /// the drawing.
    /// </summary>
    private void PushPartClip(Rectangle shown)
    {
        var part = new ScreenRect(shown.X, shown.Y, shown.Width, shown.Height);
        var clip = _clips.TryPeek(out var outer) ? outer.Intersect(part) : part;
        Rlgl.DrawRenderBatchActive();
        Scissor(clip);
    }

    private void PopPartClip()
    {
        // The clipped shape has to leave the batch while its scissor still holds.
        Rlgl.DrawRenderBatchActive();
        if (_clips.TryPeek(out var outer)) Scissor(outer);
        else Raylib.EndScissorMode();
    }
}

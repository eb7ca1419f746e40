using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.UI;

/// <summary>
/// Places its active children in equal cells (a row, a column or a grid centred across), and scrolls them when
/// they do not fit: by dragging, or with the wheel over it. Children are laid out again every frame, so
/// generated children need no positions of their own.
/// </summary>
public sealed class LayoutGroup : Component, IScrollHandler
{
    /// <summary>Row, column or grid.</summary>
    public LayoutAxis Axis = LayoutAxis.Grid;

    /// <summary>Size of each child in canvas units.</summary>
    public Vector2 CellSize = new(260f, 72f);

    /// <summary>Gap between cells.</summary>
    public Vector2 Spacing = new(16f, 16f);

    /// <summary>Gap between the edge and the first cells.</summary>
    public Vector2 Padding = new(16f, 16f);

    /// <summary>Cells per row of a grid; 0 fits as many as the width allows.</summary>
    public int Columns;

    /// <summary>True to let the pointer scroll the content.</summary>
    public bool Scrollable = true;

    /// <summary>True to hide the parts of children outside the group's rectangle.</summary>
    public bool ClipChildren = true;

    private Vector2 _scroll;
    private Vector2 _viewport;

    /// <summary>How far the content is scrolled, in canvas units (clamped to the content at the next layout).</summary>
    public Vector2 ScrollPosition
    {
        get => _scroll;
        set => _scroll = value;
    }

    /// <summary>The size all cells take, padding included, as last laid out.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <inheritdoc />
    public void OnScroll(Vector2 delta)
    {
        if (!Scrollable) return;
        _scroll += Axis == LayoutAxis.Horizontal ? new Vector2(delta.X, 0f) : new Vector2(0f, delta.Y);
        Clamp();
    }

    /// <summary>Scrolls just enough for <paramref name="cell"/>, one of the children, to show whole.</summary>
    internal void Reveal(RectTransform cell)
    {
        if (!Scrollable || _viewport == Vector2.Zero) return;
        var start = cell.AnchoredPosition + _scroll - Padding;
        var end = cell.AnchoredPosition + _scroll + CellSize + Padding;
        _scroll = Vector2.Max(Vector2.Min(_scroll, start), end - _viewport);
        Clamp();
    }

    /// <summary>Places the children for a rectangle of <paramref name="viewport"/>.</summary>
    internal void Arrange(Vector2 viewport)
    {
        _viewport = viewport;
        var children = Transform.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf && children[i].GameObject.GetComponent<RectTransform>() is not null) count++;

        var step = CellSize + Spacing;
        var columns = Axis switch
        {
            LayoutAxis.Horizontal => Math.Max(count, 1),
            LayoutAxis.Vertical => 1,
            _ => Columns > 0 ? Columns : Math.Max(1, (int)((viewport.X - 2f * Padding.X + Spacing.X) / step.X)),
        };
        var rows = Axis == LayoutAxis.Horizontal ? 1 : Math.Max(1, (count + columns - 1) / columns);
        var usedColumns = Math.Min(columns, Math.Max(count, 1));
        var grid = new Vector2(usedColumns * step.X - Spacing.X, rows * step.Y - Spacing.Y);
        ContentSize = grid + 2f * Padding;
        Clamp();

        // Centre across the scrolling direction.
        var origin = Axis == LayoutAxis.Horizontal
            ? new Vector2(Padding.X, MathF.Max(Padding.Y, (viewport.Y - grid.Y) * 0.5f))
            : new Vector2(MathF.Max(Padding.X, (viewport.X - grid.X) * 0.5f), Padding.Y);
        origin -= _scroll;

        var k = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect is null) continue;
            var cell = new Vector2(k % columns, k / columns);
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.SizeDelta = CellSize;
            rect.AnchoredPosition = origin + cell * step;
            k++;
        }
    }

    private void Clamp()
    {
        var max = Vector2.Max(Vector2.Zero, ContentSize - _viewport);
        _scroll = Vector2.Clamp(_scroll, Vector2.Zero, max);
    }
}

/*
 * Turns the tree of canvases into two things with one walk: a flat list of elements for hit
 * testing, or draw calls when a draw list is passed. After input, the list is rebuilt, the pointer
 * is routed through it, and then the keys are; after update, running fades advance; at paint time,
 * the walk runs again to draw. Both uses visit parents before children and siblings in order, so
 * the last element that catches a point is the one drawn on top. Indices into the list hold only
 * until the next layout without a draw list. Press and drag state carries over from frame to
 * frame.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Engine.UI;

/// <summary>
/// Lays out every canvas, routes the primary pointer to the top-most element under it only (down, up, click,
/// enter, exit, drag-scroll, wheel) and the keys to the focused button, runs the cross-fades, and draws the UI over the world.
/// </summary>
public sealed partial class UISystem : IEngineSystem, IScreenLayer
{
    /// <summary>
    /// Measured in window pixels from the press point, so it does not grow with the canvas scale.
    /// </summary>
    private const float DragThreshold = 10f;
    private const float WheelStep = 48f;

    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _fading = new();
    private readonly List<UIElement> _elements = new();
    private readonly PointerEventData _event = new();
    private GameObject? _hovered;
    private GameObject? _downTarget;
    private GameObject? _upTarget;
    private GameObject? _clickTarget;
    /// <summary>
    /// Kept even when the element is not interactable, so a drag that starts on a disabled button
    /// can still scroll its list.
    /// </summary>
    private GameObject? _pressHit;
    private IScrollHandler? _dragScroller;
    private float _dragScale = 1f;
    private bool _dragging;
    private Vector2 _lastPointer;
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    private UISystem(GameHost host)
    {
        _host = host;
        RenderSystem.For(host).AddScreenLayer(this);
    }

    /// <summary>The host's UI system, created on first use.</summary>
    public static UISystem For(GameHost host) => host.GetOrAddSystem(static h => new UISystem(h));

    /// <summary>The top-most element that catches the pointer at <paramref name="pixels"/>, as the UI stands now.</summary>
    public GameObject? ElementAt(Vector2 pixels)
    {
        Layout(null, _host.ScreenSize);
        var i = HitTest(pixels);
        return i < 0 ? null : _elements[i].Object;
    }

    internal void Add(Canvas canvas) => _canvases.Add(canvas);
    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// A graphic is held once at most; a second entry would advance its fade twice in a frame.
    /// </summary>
    internal void TrackFade(Graphic graphic)
    {
        if (!_fading.Contains(graphic)) _fading.Add(graphic);
    }

    /// <inheritdoc />
    public void AfterInput()
    {
        // Must come before the pointer is routed, which reads the list built here. Keys come last
        // and lay out again when needed, so they see what pointer handlers changed.
        Layout(null, _host.ScreenSize);
        RoutePointer();
        RouteKeys();
    }

    /// <inheritdoc />
    public void AfterUpdate()
    {
        var clock = _host.Clock;
        // Going backwards makes the swap removal sound: the entry moved into the freed slot has
        // already been advanced this frame. With three fades where the middle one ends, the third
        // moves to index 1 and is not advanced again.
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var g = _fading[i];
            if (g.IsAlive() && g.AdvanceFade(clock.FrameDeltaTime, clock.UnscaledDeltaTime)) continue;
            _fading[i] = _fading[^1];
            _fading.RemoveAt(_fading.Count - 1);
        }
    }

    /// <inheritdoc />
    public void PaintScreen(ScreenDrawList list, Vector2 screenSize)
    {
        _measurer = _host.GetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
        Layout(list, screenSize);
    }

    /// <summary>Walks the canvases: to paint them into <paramref name="paint"/>, or, without one, to list the elements the pointer may hit.</summary>
    private void Layout(ScreenDrawList? paint, Vector2 screen)
    {
        // Painting leaves the list as it was, so only a layout without a draw list refreshes what
        // the pointer can hit.
        if (paint is null) _elements.Clear();
        SortCanvases();
        var whole = new ScreenRect(0f, 0f, screen.X, screen.Y);
        foreach (var canvas in _canvases)
        {
            // A canvas under another enabled canvas is reached by the outer one's walk; starting
            // from it here too would list and draw it twice.
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            var scale = canvas.ScaleFor(screen);
            var group = canvas.GetComponent<CanvasGroup>();
            // A missing or disabled group counts as fully opaque, interactable and blocking.
            var alpha = group is { Enabled: true } ? group.Alpha : 1f;
            var interactable = group is not { Enabled: true } || group.Interactable;
            var blocks = group is not { Enabled: true } || group.BlocksRaycasts;
            var world = Matrix3x2.CreateScale(scale);
            var children = canvas.Transform.Children;
            var size = canvas.SizeFor(screen);
            for (var i = 0; i < children.Count; i++)
                Walk(children[i], world, size, scale, alpha, interactable, blocks, whole, paint);
        }
    }

    /// <summary>
    /// Visits one object and then its children, passing down matrix, size, alpha, flags and clip.
    /// An inactive object ends its whole branch, while a disabled graphic drops only itself.
    /// </summary>
    private void Walk(Transform t, in Matrix3x2 parentWorld, Vector2 parentSize, float scale, float alpha, bool interactable, bool blocks,
        ScreenRect clip, ScreenDrawList? paint)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var rect = go.GetComponent<RectTransform>();
        Matrix3x2 world;
        Vector2 size;
        if (rect is not null) world = rect.LocalMatrix(parentSize, out size) * parentWorld;
        else
        {
            // Without a rectangle of its own, the object passes its parent's on, so its children
            // are placed as if directly inside that parent.
            world = parentWorld;
            size = parentSize;
        }

        var group = go.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
        {
            // Groups combine on the way down: alpha 0.5 inside alpha 0.5 gives 0.25, and a flag
            // once false stays false for the whole branch.
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        var graphic = go.GetComponent<Graphic>();
        if (graphic is { Enabled: false }) graphic = null;
        if (paint is null) _elements.Add(new UIElement(go, world, size, scale, interactable, blocks, clip, graphic));
        else
        {
            // Drawn before the graphic so that it lies behind it.
            PaintFocusRing(paint, go, world, size, alpha);
            if (graphic is not null) Paint(paint, graphic, world, size, alpha);
        }

        var layout = go.GetComponent<LayoutGroup>();
        var clipped = false;
        if (layout is { Enabled: true })
        {
            // Has to run before the children are walked, because it writes the anchors, sizes and
            // positions their matrices are made from.
            layout.Arrange(size);
            if (layout.ClipChildren)
            {
                // Narrowed only after the group itself was listed or painted, so its own graphic
                // keeps the outer clip and just its children are cut.
                clip = clip.Intersect(ScreenRect.Around(world, size));
                paint?.BeginClip(clip);
                clipped = true;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], world, size, scale, alpha, interactable, blocks, clip, paint);
        if (clipped) paint?.EndClip();
    }

    private void Paint(ScreenDrawList list, Graphic graphic, in Matrix3x2 world, Vector2 size, float alpha)
    {
        var color = graphic.DrawnColor(alpha);
        // Only drawing is skipped; the element is still listed and can catch the pointer at zero
        // alpha.
        if (color.A <= 0f) return;
        if (graphic is Image image)
        {
            list.AddShape(world, size, color, image.Shape, image.CornerRadius, image.Sprite, image.Fill);
            return;
        }
        if (graphic is not Text text || text.Shown.IsEmpty) return;
        var fontSize = text.FittedFontSize(size, _measurer);
        // The shadow fades with its text: a shadow alpha of 0.5 under a text alpha of 0.5 is drawn
        // at 0.25.
        var shadow = text.ShadowColor with { A = text.ShadowColor.A * color.A };
        list.AddText(world, size, text.Shown, fontSize, text.Bold, text.Alignment, color, shadow, text.ShadowOffset);
    }

    private void RoutePointer()
    {
        var input = _host.Input;
        var p = input.PointerPosition;
        var hitIndex = HitTest(p);
        var hit = hitIndex < 0 ? null : _elements[hitIndex].Object;
        var interactable = hitIndex >= 0 && _elements[hitIndex].Interactable;
        _event.Position = p;

        // A destroyed element counts as no hover, so it gets no exit call.
        var old = _hovered.IsAlive() ? _hovered : null;
        if (hit != old)
        {
            // Exits climb from the old element to just below the canvas object, skipping ancestors
            // that also hold the new one; enters then do the same the other way round. Moving
            // between two children of a panel therefore tells the panel nothing.
            for (var t = old?.Transform; t is not null && t.GameObject.GetComponent<Canvas>() is null; t = t.Parent)
                if (hit is null || !hit.Transform.IsChildOf(t)) Dispatch<IPointerExitHandler>(t.GameObject, static (h, e) => h.OnPointerExit(e));
            for (var t = hit?.Transform; t is not null && t.GameObject.GetComponent<Canvas>() is null; t = t.Parent)
                if (old is null || !old.Transform.IsChildOf(t)) Dispatch<IPointerEnterHandler>(t.GameObject, static (h, e) => h.OnPointerEnter(e));
            _hovered = hit;
        }

        if (input.GetMouseButtonDown(0))
        {
            _pressHit = hit;
            _dragging = false;
            _event.PressPosition = p;
            _dragScale = hitIndex < 0 ? 1f : _elements[hitIndex].CanvasScale;
            // Each target is looked up separately and fixed at the press, so the down, up and
            // click handlers may sit on different ancestors of the element hit.
            _downTarget = hit is not null && interactable ? FindUp<IPointerDownHandler>(hit) : null;
            _upTarget = hit is not null && interactable ? FindUp<IPointerUpHandler>(hit) : null;
            _clickTarget = hit is not null && interactable ? FindUp<IPointerClickHandler>(hit) : null;
            if (_downTarget is not null) Dispatch<IPointerDownHandler>(_downTarget, static (h, e) => h.OnPointerDown(e));
        }
        else if (input.GetMouseButton(0) && _pressHit.IsAlive())
        {
            if (!_dragging && Vector2.Distance(p, _event.PressPosition) > DragThreshold) BeginDrag();
            // Pointer movement since the last frame, turned into canvas units: from x = 100 to 90
            // at scale 2 gives 5, which moves the content left.
            if (_dragging) _dragScroller!.OnScroll((_lastPointer - p) / _dragScale);
        }

        if (input.GetMouseButtonUp(0))
        {
            // Copied because the fields are cleared before any handler runs. The up call comes
            // first and may destroy the click target, hence the separate check for it.
            var up = _upTarget;
            var click = _clickTarget;
            _upTarget = _downTarget = _clickTarget = _pressHit = null;
            _dragging = false;
            if (up.IsAlive()) Dispatch<IPointerUpHandler>(up!, static (h, e) => h.OnPointerUp(e));
            // Compares the handler's object rather than the element hit, so pressing a button's
            // label and releasing on its background still clicks.
            if (click.IsAlive() && hit is not null && interactable && FindUp<IPointerClickHandler>(hit) == click)
                Dispatch<IPointerClickHandler>(click!, static (h, e) => h.OnPointerClick(e));
        }

        var wheel = input.GetAxis("Mouse ScrollWheel");
        // The sign is turned so that a positive wheel value scrolls back towards the start; a
        // value of 1 gives −48 on both axes, and a layout group uses the one along its axis.
        if (wheel != 0f && hit is not null && FindUp<IScrollHandler>(hit) is { } scrollObject)
            FirstScroller(scrollObject)?.OnScroll(new Vector2(-wheel, -wheel) * WheelStep);
        _lastPointer = p;
    }

    /// <summary>
    /// When nothing above the pressed element scrolls, the press stays intact and can still end in
    /// a click.
    /// </summary>
    private void BeginDrag()
    {
        var scrollObject = FindUp<IScrollHandler>(_pressHit!);
        _dragScroller = scrollObject is null ? null : FirstScroller(scrollObject);
        if (_dragScroller is null) return;
        _dragging = true;
        // A drag is not a press: let go of what was pressed, without a click.
        if (_upTarget.IsAlive()) Dispatch<IPointerUpHandler>(_upTarget!, static (h, e) => h.OnPointerUp(e));
        _upTarget = _downTarget = _clickTarget = null;
    }

    private static IScrollHandler? FirstScroller(GameObject target)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IScrollHandler s && components[i].IsActiveAndEnabled) return s;
        return null;
    }

    private int HitTest(Vector2 pixels)
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
            if (_elements[i].Catches(pixels)) return i;
        return -1;
    }

    /// <summary>
    /// Searches from the object itself upwards and takes the nearest one with an active, enabled
    /// component of the type. A layout group with scrolling turned off still matches, so it takes
    /// the scroll and does nothing with it.
    /// </summary>
    private static GameObject? FindUp<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// Calls every matching active component on the target. An exception is reported against its
    /// component and the remaining ones still run.
    /// </summary>
    private void Dispatch<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, _event);
            }
            catch (Exception e)
            {
                _host.Lifecycle.ReportError(c, e);
            }
        }
    }

    private bool IsNested(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) return true;
        return false;
    }

    /// <summary>
    /// An insertion sort, in place and stable: canvases of equal order keep the sequence they were
    /// added in, so the later one stays on top. Orders 0, 5, 5, 2 become 0, 2, 5, 5 with the two
    /// fives unswapped.
    /// </summary>
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}

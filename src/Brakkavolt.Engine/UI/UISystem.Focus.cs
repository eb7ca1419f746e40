using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus: the arrows or the d-pad (or Tab) move it to the nearest button in that direction,
/// Enter, Space or the gamepad's A press it, Escape or B press the screen's back button; the keys are the menu
/// actions of <see cref="KeyBindings"/>. Only buttons the pointer could press are reachable, so a panel over a
/// screen keeps the focus on it.
/// </summary>
public sealed partial class UISystem
{
    private static readonly Color FocusRingColor = new(1f, 0.83f, 0.3f, 0.95f);
    private const float FocusRingWidth = 5f;

    private readonly List<(Button Button, Vector2 Centre, Vector2 HalfSize, Vector2 Reading)> _reachable = new();
    private Button? _focused;
    private KeyCode _heldSubmit;
    private bool _ringShown;
    private Vector2 _pointerAtFocus;

    /// <summary>The button that has the keyboard and gamepad focus, or null.</summary>
    public Button? Focused => _focused.IsAlive() && _focused!.IsActiveAndEnabled ? _focused : null;

    /// <summary>True when this frame's key presses went to the UI (a press or a back), so the game should not read them again.</summary>
    public bool UsedKeysThisFrame { get; private set; }

    /// <summary>True while a screen reads the keys itself (one waiting for a key to bind): the focus takes none.</summary>
    public bool KeysPaused { get; set; }

    /// <summary>Gives the focus to <paramref name="button"/> and shows it.</summary>
    public void Focus(Button? button)
    {
        if (_focused.IsAlive() && _focused != button) _focused!.Focused = false;
        _focused = button;
        if (button is null) return;
        button.Focused = true;
        _ringShown = true;
        _pointerAtFocus = _host.Input.PointerPosition;
        RevealInScroll(button);
    }

    private void RouteKeys()
    {
        UsedKeysThisFrame = false;
        var input = _host.Input;
        if (_heldSubmit != KeyCode.None && !input.GetKey(_heldSubmit))
        {
            if (Focused is { } released) released.KeyHeld = false;
            _heldSubmit = KeyCode.None;
        }
        if (KeysPaused) return;
        // The pointer taking over hides the ring; the focus stays where it was for the next key.
        if (_ringShown && (input.GetMouseButtonDown(0) || Vector2.Distance(input.PointerPosition, _pointerAtFocus) > 4f)) _ringShown = false;

        var direction = DirectionPressed(input);
        var tab = input.GetKeyDown(KeyCode.Tab);
        var submit = SubmitKeyDown(input);
        var cancel = input.Bindings.Down(input, KeyBindings.MenuBack);
        if (direction == Vector2.Zero && !tab && submit == KeyCode.None && !cancel) return;

        CollectReachable();
        if (cancel && FindCancel() is { } back)
        {
            UsedKeysThisFrame = true;
            back.Click();
            return;
        }
        var current = Focused is { } f && IndexOfReachable(f) is var i and >= 0 ? i : -1;
        if (current < 0 && _focused.IsAlive()) _focused!.Focused = false;
        if (direction != Vector2.Zero || tab)
        {
            if (_reachable.Count == 0) return;
            var next = current < 0 ? StartOfFocus()
                : tab ? NextInReadingOrder(current, input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1)
                : Nearest(current, direction);
            if (next >= 0) Focus(_reachable[next].Button);
            else _ringShown = true;
            return;
        }
        if (submit == KeyCode.None) return;
        if (current < 0)
        {
            // The first press on a screen shows where the focus is rather than pressing something unseen.
            if (_reachable.Count == 0) return;
            UsedKeysThisFrame = true;
            Focus(_reachable[StartOfFocus()].Button);
            return;
        }
        var button = _reachable[current].Button;
        UsedKeysThisFrame = true;
        _ringShown = true;
        _heldSubmit = submit;
        button.KeyHeld = true;
        button.Click();
    }

    /// <summary>The key that presses the focused button this frame (Enter, Space or the gamepad's A, unless rebound), or none.</summary>
    public static KeyCode SubmitKeyDown(InputState input) => input.Bindings.FirstDown(input, KeyBindings.MenuPress);

    private static Vector2 DirectionPressed(InputState input)
    {
        var keys = input.Bindings;
        if (keys.Down(input, KeyBindings.MenuUp)) return -Vector2.UnitY;
        if (keys.Down(input, KeyBindings.MenuDown)) return Vector2.UnitY;
        if (keys.Down(input, KeyBindings.MenuLeft)) return -Vector2.UnitX;
        if (keys.Down(input, KeyBindings.MenuRight)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    /// <summary>Lists the buttons a press could reach now: shown, interactable, navigable and not covered by another element.</summary>
    private void CollectReachable()
    {
        Layout(null, _host.ScreenSize);
        _reachable.Clear();
        for (var i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (!e.Interactable || !e.BlocksRaycasts) continue;
            var button = e.Object.GetComponent<Button>();
            if (button is not { Navigable: true, Interactable: true } || !button.IsActiveAndEnabled) continue;
            var centre = Vector2.Transform(e.Size / 2f, e.World);
            var halfSize = (Vector2.Transform(e.Size, e.World) - Vector2.Transform(Vector2.Zero, e.World)) / 2f;
            // In reading order a button scrolled out of its list stands where the list's view begins or ends.
            var reading = Vector2.Clamp(centre, new Vector2(e.Clip.X, e.Clip.Y), new Vector2(e.Clip.Right, e.Clip.Bottom));
            if (!IsCovered(e, centre)) _reachable.Add((button, centre, Vector2.Abs(halfSize), reading));
        }
    }

    /// <summary>
    /// True when something else is on top of the element's centre. A button scrolled out of its list is judged by the
    /// middle of the list's visible part: covered only when something outside the list lies there.
    /// </summary>
    private bool IsCovered(in UIElement element, Vector2 centre)
    {
        if (element.Clip.Contains(centre))
        {
            var top = HitTest(centre);
            return top < 0 || !_elements[top].Object.Transform.IsChildOf(element.Object.Transform);
        }
        if (ScrollOwner(element.Object) is not { } list) return true;
        var probe = HitTest(element.Clip.Center);
        return probe >= 0 && !_elements[probe].Object.Transform.IsChildOf(list.Transform);
    }

    private int IndexOfReachable(Button button)
    {
        for (var i = 0; i < _reachable.Count; i++)
            if (_reachable[i].Button == button) return i;
        return -1;
    }

    private Button? FindCancel()
    {
        // The last reachable one is the top-most: the panel in front has the say.
        for (var i = _reachable.Count - 1; i >= 0; i--)
            if (_reachable[i].Button.Cancel) return _reachable[i].Button;
        return null;
    }

    /// <summary>Where the focus starts: the first of the screen's main choices in reading order, else the first button.</summary>
    private int StartOfFocus()
    {
        var best = -1;
        for (var i = 0; i < _reachable.Count; i++)
        {
            if (best >= 0 && _reachable[best].Button.FirstFocus && !_reachable[i].Button.FirstFocus) continue;
            if (best < 0 || (_reachable[i].Button.FirstFocus && !_reachable[best].Button.FirstFocus)
                || ReadingOrder(i, best) < 0) best = i;
        }
        return best;
    }

    private int NextInReadingOrder(int current, int step)
    {
        var order = Enumerable.Range(0, _reachable.Count).ToList();
        order.Sort(ReadingOrder);
        var at = order.IndexOf(current);
        return order[((at + step) % order.Count + order.Count) % order.Count];
    }

    /// <summary>Rows from the top, left to right in a row; buttons at one place in it (out of a list's view) in the list's own order.</summary>
    private int ReadingOrder(int a, int b)
    {
        var (_, centreA, _, readingA) = _reachable[a];
        var (_, centreB, _, readingB) = _reachable[b];
        return MathF.Abs(readingA.Y - readingB.Y) > 8f ? readingA.Y.CompareTo(readingB.Y)
            : MathF.Abs(centreA.Y - centreB.Y) > 8f ? centreA.Y.CompareTo(centreB.Y)
            : centreA.X.CompareTo(centreB.X);
    }

    /// <summary>
    /// The reachable button nearest in <paramref name="direction"/>: the nearest ahead in the same row (for left and right)
    /// or column (for up and down) when there is one, else the nearest ahead at all; −1 when there is none.
    /// </summary>
    private int Nearest(int current, Vector2 direction)
    {
        var (_, from, half, _) = _reachable[current];
        var horizontal = direction.X != 0f;
        var best = -1;
        var bestInLine = false;
        var bestDistance = float.MaxValue;
        var bestAcross = float.MaxValue;
        for (var i = 0; i < _reachable.Count; i++)
        {
            if (i == current) continue;
            var (_, centre, otherHalf, _) = _reachable[i];
            var d = centre - from;
            if (Vector2.Dot(d, direction) <= 1f) continue;
            // In line: the two overlap across the direction, as buttons of one row or one column do.
            var across = MathF.Abs(horizontal ? d.Y : d.X);
            var inLine = across < (horizontal ? half.Y + otherHalf.Y : half.X + otherHalf.X) - 1f;
            var distance = inLine ? MathF.Abs(horizontal ? d.X : d.Y) : d.Length();
            if (bestInLine && !inLine) continue;
            // Of two in line equally far, the one straighter ahead (under a wide button, the one below its middle).
            if (inLine == bestInLine && (distance > bestDistance || (distance == bestDistance && across >= bestAcross))) continue;
            (best, bestInLine, bestDistance, bestAcross) = (i, inLine, distance, across);
        }
        return best;
    }

    private static LayoutGroup? ScrollOwner(GameObject element)
    {
        for (var t = element.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<LayoutGroup>() is { Enabled: true, ClipChildren: true } group) return group;
        return null;
    }

    private static void RevealInScroll(Button button)
    {
        for (var t = button.Transform; t.Parent is { } parent; t = parent)
        {
            if (parent.GameObject.GetComponent<LayoutGroup>() is not { Enabled: true } group) continue;
            if (t.GameObject.GetComponent<RectTransform>() is { } cell) group.Reveal(cell);
            return;
        }
    }

    /// <summary>Paints the focus ring behind the focused button's own graphic.</summary>
    private void PaintFocusRing(ScreenDrawList list, GameObject go, in Matrix3x2 world, Vector2 size, float alpha)
    {
        if (!_ringShown || _focused is null || _focused.GameObject != go || !_focused.IsActiveAndEnabled) return;
        var ring = Matrix3x2.CreateTranslation(-FocusRingWidth, -FocusRingWidth) * world;
        var radius = go.GetComponent<Image>() is { Shape: ScreenShape.RoundedRectangle } image ? image.CornerRadius + FocusRingWidth : 0f;
        var shape = radius > 0f ? ScreenShape.RoundedRectangle : ScreenShape.Rectangle;
        list.AddShape(ring, size + new Vector2(2f * FocusRingWidth), FocusRingColor with { A = FocusRingColor.A * alpha }, shape, radius, null, ShapeFill.Whole);
    }
}

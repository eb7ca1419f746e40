using System.Numerics;

namespace Brakkavolt.Engine.Input;

/// <summary>This frame's input with the edges (went down, went up) worked out against the previous frame.</summary>
public sealed class InputState
{
    private const float PixelsPerAxisUnit = 10f;

    private InputSnapshot _current = new();
    private InputSnapshot _previous = new();
    private readonly bool[] _pressWaiting = new bool[3];

    /// <summary>The keys of the named actions this input is read through.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>Reads the source for a new frame; no source means nothing is held.</summary>
    public void Advance(IInputSource? source)
    {
        (_previous, _current) = (_current, _previous);
        _current.CopyFrom(_previous);
        _current.ClearPresses();
        _current.PointerDelta = Vector2.Zero;
        _current.Scroll = 0f;
        if (source is null)
        {
            Array.Clear(_current.Keys);
            Array.Clear(_current.Buttons);
            Array.Clear(_pressWaiting);
            _current.TouchList.Clear();
            return;
        }
        source.Poll(_current);
        SpreadPresses();
    }

    /// <summary>
    /// Gives every pointer press a frame held and a frame released, as the quickest real click has: a press that is
    /// already over by the poll shows held for one frame, and a new press while the last frame showed the button held
    /// first releases it. Code that acts on the press and a button that clicks on the release then never both act
    /// on one click in the same frame (a click on "main menu" would otherwise also tap through the title).
    /// </summary>
    private void SpreadPresses()
    {
        for (var button = 0; button < _pressWaiting.Length; button++)
        {
            if (_pressWaiting[button])
            {
                _pressWaiting[button] = false;
                _current.ButtonPresses[button] = true;
            }
            if (!_current.ButtonPresses[button]) continue;
            if (_previous.Buttons[button])
            {
                _pressWaiting[button] = true;
                _current.ButtonPresses[button] = false;
                _current.Buttons[button] = false;
            }
            else _current.Buttons[button] = true;
        }
    }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode key) => _current.Keys[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => (_current.Keys[(int)key] && !_previous.Keys[(int)key]) || _current.KeyPresses[(int)key];

    /// <summary>True in the frame the key went up (with its going down, when both fell between two frames).</summary>
    public bool GetKeyUp(KeyCode key) => !_current.Keys[(int)key] && (_previous.Keys[(int)key] || _current.KeyPresses[(int)key]);

    /// <summary>True while the pointer button is held (0 is the primary pointer: mouse button or first touch).</summary>
    public bool GetMouseButton(int button) => IsPointerHeld(_current, button);

    /// <summary>True in the frame the pointer button went down.</summary>
    public bool GetMouseButtonDown(int button) => IsPointerHeld(_current, button) && !IsPointerHeld(_previous, button);

    /// <summary>True in the frame the pointer button went up (a press and release between two frames goes up in the frame after its press).</summary>
    public bool GetMouseButtonUp(int button) => !IsPointerHeld(_current, button) && IsPointerHeld(_previous, button);

    /// <summary>The primary pointer's position in window pixels (origin top-left).</summary>
    public Vector2 PointerPosition => _current.TouchList.Count > 0 ? _current.TouchList[0].Position : _current.PointerPosition;

    /// <summary>"Mouse X", "Mouse Y" (pointer movement) or "Mouse ScrollWheel"; unknown axes read 0.</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Mouse X" => _current.PointerDelta.X / PixelsPerAxisUnit,
        "Mouse Y" => _current.PointerDelta.Y / PixelsPerAxisUnit,
        "Mouse ScrollWheel" => _current.Scroll,
        _ => 0f,
    };

    /// <summary>Fingers on the screen this frame.</summary>
    public int TouchCount => _current.TouchList.Count;

    /// <summary>The touch at <paramref name="index"/>.</summary>
    public Touch GetTouch(int index) => _current.TouchList[index];

    /// <summary>True when more than one finger may be read at once.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    private static bool IsPointerHeld(InputSnapshot s, int button) =>
        s.Buttons[button] || (button == 0 && s.TouchList.Count > 0);
}

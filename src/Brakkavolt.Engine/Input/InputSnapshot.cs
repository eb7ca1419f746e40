using System.Numerics;

namespace Brakkavolt.Engine.Input;

/// <summary>What an input source reports for one frame: held keys, the pointer and touches.</summary>
public sealed class InputSnapshot
{
    internal readonly bool[] Keys = new bool[(int)KeyCode.Count];
    internal readonly bool[] Buttons = new bool[3];
    internal readonly List<Touch> TouchList = new();

    // Went down since the previous poll, even if already up again: a press and release between two frames still counts.
    internal readonly bool[] KeyPresses = new bool[(int)KeyCode.Count];
    internal readonly bool[] ButtonPresses = new bool[3];

    /// <summary>Pointer position in window pixels (origin top-left).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement since the last frame in pixels, +y up.</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Scroll wheel movement this frame.</summary>
    public float Scroll { get; set; }

    /// <summary>Marks a key held or released.</summary>
    public void SetKey(KeyCode key, bool held) => Keys[(int)key] = held;

    /// <summary>Notes that the key went down since the previous poll, whether or not it is still held.</summary>
    public void NoteKeyPress(KeyCode key) => KeyPresses[(int)key] = true;

    /// <summary>Notes that the pointer button went down since the previous poll, whether or not it is still held.</summary>
    public void NoteButtonPress(int button) => ButtonPresses[button] = true;

    /// <summary>True when the key went down since the previous poll.</summary>
    public bool WasKeyPressed(KeyCode key) => KeyPresses[(int)key];

    /// <summary>True when the pointer button went down since the previous poll.</summary>
    public bool WasButtonPressed(int button) => ButtonPresses[button];

    /// <summary>Forgets the presses noted for the previous poll.</summary>
    public void ClearPresses()
    {
        Array.Clear(KeyPresses);
        Array.Clear(ButtonPresses);
    }

    /// <summary>True when the key is held.</summary>
    public bool IsKeyHeld(KeyCode key) => Keys[(int)key];

    /// <summary>Marks a pointer button (0 primary, 1 secondary, 2 middle) held or released.</summary>
    public void SetButton(int button, bool held) => Buttons[button] = held;

    /// <summary>True when the pointer button is held.</summary>
    public bool IsButtonHeld(int button) => Buttons[button];

    /// <summary>Replaces the touches of this frame.</summary>
    public void SetTouches(IEnumerable<Touch> touches)
    {
        TouchList.Clear();
        TouchList.AddRange(touches);
    }

    /// <summary>Copies another snapshot into this one.</summary>
    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
        Array.Copy(other.KeyPresses, KeyPresses, KeyPresses.Length);
        Array.Copy(other.ButtonPresses, ButtonPresses, ButtonPresses.Length);
        TouchList.Clear();
        TouchList.AddRange(other.TouchList);
        PointerPosition = other.PointerPosition;
        PointerDelta = other.PointerDelta;
        Scroll = other.Scroll;
    }
}

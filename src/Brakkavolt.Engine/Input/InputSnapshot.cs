using System.Numerics;

namespace Brakkavolt.Engine.Input;

/// <summary>What an input source reports for one frame: held keys, the pointer and touches.</summary>
public sealed class InputSnapshot
{
    internal readonly bool[] Keys = new bool[(int)KeyCode.Count];
    internal readonly bool[] Buttons = new bool[3];
    internal readonly List<Touch> TouchList = new();

    /// <summary>Pointer position in window pixels (origin top-left).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement since the last frame in pixels, +y up.</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Scroll wheel movement this frame.</summary>
    public float Scroll { get; set; }

    /// <summary>Marks a key held or released.</summary>
    public void SetKey(KeyCode key, bool held) => Keys[(int)key] = held;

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
        TouchList.Clear();
        TouchList.AddRange(other.TouchList);
        PointerPosition = other.PointerPosition;
        PointerDelta = other.PointerDelta;
        Scroll = other.Scroll;
    }
}

using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Input;

/// <summary>The running game's input for this frame (see <see cref="InputState"/>).</summary>
public static class Input
{
    private static InputState State => GameHost.Require().Input;

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => State.GetKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>True while the pointer button is held.</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    /// <summary>True in the frame the pointer button went down.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    /// <summary>True in the frame the pointer button went up.</summary>
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>The primary pointer's position in window pixels.</summary>
    public static Vector2 MousePosition => State.PointerPosition;

    /// <summary>A named axis such as "Mouse X".</summary>
    public static float GetAxis(string axis) => State.GetAxis(axis);

    /// <summary>Fingers on the screen.</summary>
    public static int TouchCount => State.TouchCount;

    /// <summary>The touch at <paramref name="index"/>.</summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>Whether several fingers are read at once.</summary>
    public static bool MultiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }
}

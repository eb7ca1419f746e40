/*
 * Fills an input snapshot once per poll from two sources: Raylib's current state for what is held,
 * and the shared sampler for what went down since the previous frame. The sampler's BeginFrame has
 * to run before the poll, because the presses and wheel movement read here are the ones it last
 * handed over. Static tables translate Raylib keys and pad buttons into the engine's key codes.
 * Between polls the class itself remembers only the last pointer position, from which it derives
 * movement.
 */
using System.Numerics;
using Brakkavolt.Engine.Input;
using Raylib_cs;

namespace Brakkavolt.Desktop.Input;

/// <summary>Keyboard, mouse, touch and the first gamepad: what is held at the frame's start and what went down since the last.</summary>
internal sealed class RaylibInputSource(RaylibInputSampler pressed) : IInputSource
{
    /// <summary>
    /// Must stay above the dictionary built from it: static initialisers run in textual order, so
    /// the reverse would read a null table.
    /// </summary>
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();
    /// <summary>
    /// ToDictionary throws on a duplicate key, so a Raylib key may appear only once in the table.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, KeyCode> ByRaylibKey = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    private static readonly (KeyCode Key, GamepadButton Button)[] PadButtons =
    [
        (KeyCode.JoystickButton0, GamepadButton.RightFaceDown),
        (KeyCode.JoystickButton1, GamepadButton.RightFaceRight),
        (KeyCode.JoystickButton2, GamepadButton.RightFaceLeft),
        (KeyCode.JoystickButton3, GamepadButton.RightFaceUp),
        (KeyCode.JoystickButton4, GamepadButton.LeftTrigger1),
        (KeyCode.JoystickButton5, GamepadButton.RightTrigger1),
        (KeyCode.JoystickButton6, GamepadButton.MiddleLeft),
        (KeyCode.JoystickButton7, GamepadButton.MiddleRight),
    ];

    private readonly List<Touch> _touches = new();
    /// <summary>
    /// Null until the first poll, which makes the first delta zero instead of a jump from the
    /// origin.
    /// </summary>
    private Vector2? _lastPointer;

    public void Poll(InputSnapshot snapshot)
    {
        foreach (var (key, raylib) in Keys) snapshot.SetKey(key, Raylib.IsKeyDown(raylib));
        // A key tapped and released between frames is no longer down above, so its press is noted
        // separately.
        foreach (var down in pressed.KeysPressed)
            if (ByRaylibKey.TryGetValue(down, out var key)) snapshot.NoteKeyPress(key);
        foreach (var (key, button) in PadButtons)
            if (pressed.WasPadPressed(button)) snapshot.NoteKeyPress(key);
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (key, button) in PadButtons) snapshot.SetKey(key, Raylib.IsGamepadButtonDown(0, button));
            // The d-pad and left stick are one set of directions; which actions they do is the key bindings' say.
            var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            var y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            // The stick counts as a direction only beyond half its travel: x = -0.6 is left, -0.5
            // is not. Raylib's Y axis grows downwards, so negative y is up.
            snapshot.SetKey(KeyCode.JoystickLeft, x < -0.5f || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft));
            snapshot.SetKey(KeyCode.JoystickRight, x > 0.5f || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight));
            snapshot.SetKey(KeyCode.JoystickUp, y < -0.5f || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp));
            snapshot.SetKey(KeyCode.JoystickDown, y > 0.5f || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown));
            snapshot.SetKey(KeyCode.JoystickRightTrigger, Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger2));
            snapshot.SetKey(KeyCode.JoystickLeftTrigger, Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger2));
        }
        var pointer = Raylib.GetMousePosition();
        // Taken before the loop below may move the pointer to a click's position, so that
        // substitution never shows up as movement.
        var delta = pointer - (_lastPointer ?? pointer);
        _lastPointer = pointer;
        for (var i = 0; i < RaylibInputSampler.MouseButtons.Length; i++)
        {
            // Set before the held check below, which reads this state back.
            snapshot.SetButton(i, pressed.IsMouseHeld(i));
            if (!pressed.WasMousePressed(i)) continue;
            snapshot.NoteButtonPress(i);
            // A click that is already over is aimed where it went down.
            if (!snapshot.IsButtonHeld(i)) pointer = pressed.MousePressedAt(i);
        }
        snapshot.PointerPosition = pointer;
        // Y is flipped: moving up the screen from y 100 to 90 gives -10 here and is reported as
        // +10.
        snapshot.PointerDelta = new Vector2(delta.X, -delta.Y);
        snapshot.Scroll = pressed.Wheel;

        _touches.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++) _touches.Add(new Touch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        snapshot.SetTouches(_touches);
    }


    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>();
        // The offset arithmetic needs both enums to number these keys consecutively: C is A + 2 in
        // each.
        for (var k = KeyCode.A; k <= KeyCode.Z; k++) table.Add((k, KeyboardKey.A + (k - KeyCode.A)));
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++) table.Add((k, KeyboardKey.Zero + (k - KeyCode.Alpha0)));
        for (var k = KeyCode.F1; k <= KeyCode.F12; k++) table.Add((k, KeyboardKey.F1 + (k - KeyCode.F1)));
        table.AddRange(
        [
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        ]);
        return table.ToArray();
    }
}

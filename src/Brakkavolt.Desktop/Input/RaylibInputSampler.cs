using System.Numerics;
using Raylib_cs;

namespace Brakkavolt.Desktop.Input;

/// <summary>
/// Collects what went down between two frames from every event poll, the frame's own and those made while the
/// loop waits: Raylib keeps only the last poll's edges, so a quick press and release between two polls would
/// otherwise never be seen. On X11 the mouse buttons come from the server's raw events, which keep every click.
/// </summary>
internal sealed class RaylibInputSampler : IDisposable
{
    /// <summary>The mouse buttons, in the engine's pointer button order.</summary>
    public static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private const int PadButtonCount = (int)GamepadButton.RightThumb + 1;

    private readonly List<KeyboardKey> _keys = new();
    private readonly bool[] _mouse = new bool[3];
    private readonly Vector2[] _mouseAt = new Vector2[3];
    private readonly bool[] _pad = new bool[PadButtonCount];
    private float _wheel;
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _padDown = new bool[PadButtonCount];
    private readonly X11PointerButtons? _x11 = X11PointerButtons.TryOpen();
    private readonly Func<int, int, bool> _overWindow = static (x, y) =>
    {
        var at = Raylib.GetWindowPosition();
        return x >= at.X && y >= at.Y && x < at.X + Raylib.GetScreenWidth() && y < at.Y + Raylib.GetScreenHeight();
    };
    private readonly Action<int> _notePress;

    private readonly List<KeyboardKey> _frameKeys = new();
    private readonly bool[] _frameMouse = new bool[3];
    private readonly Vector2[] _frameMouseAt = new Vector2[3];
    private readonly bool[] _framePad = new bool[PadButtonCount];

    public RaylibInputSampler() => _notePress = NoteMousePress;

    /// <summary>The keys that went down before this frame, in order.</summary>
    public IReadOnlyList<KeyboardKey> KeysPressed => _frameKeys;

    /// <summary>The wheel's movement since the previous frame.</summary>
    public float Wheel { get; private set; }

    /// <summary>True when the mouse button (engine order: 0 left, 1 right, 2 middle) went down before this frame.</summary>
    public bool WasMousePressed(int button) => _frameMouse[button];

    /// <summary>True while the mouse button is held.</summary>
    public bool IsMouseHeld(int button) => _x11?.IsHeld(button) ?? Raylib.IsMouseButtonDown(MouseButtons[button]);

    /// <summary>Where the pointer was when the button went down.</summary>
    public Vector2 MousePressedAt(int button) => _frameMouseAt[button];

    /// <summary>True when the first gamepad's button went down before this frame.</summary>
    public bool WasPadPressed(GamepadButton button) => _framePad[(int)button];

    /// <summary>Reads what the last event poll left; call once after every poll.</summary>
    /// <remarks>
    /// Presses are found against what this sampler saw last rather than from Raylib's per-poll edges, so that a
    /// frame that drew nothing (and so polled nothing) counts no press twice.
    /// </remarks>
    public void Sample()
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _keys.Add((KeyboardKey)key);
        if (_x11 is not null) _x11.Read(_overWindow, _notePress);
        else
            for (var i = 0; i < MouseButtons.Length; i++)
            {
                var down = Raylib.IsMouseButtonDown(MouseButtons[i]);
                if (down && !_mouseDown[i]) NoteMousePress(i);
                _mouseDown[i] = down;
            }
        var pad = Raylib.IsGamepadAvailable(0);
        for (var i = 1; i < PadButtonCount; i++)
        {
            var down = pad && Raylib.IsGamepadButtonDown(0, (GamepadButton)i);
            if (down && !_padDown[i]) _pad[i] = true;
            _padDown[i] = down;
        }
        _wheel += Raylib.GetMouseWheelMove();
    }

    private void NoteMousePress(int button)
    {
        if (_mouse[button]) return;
        _mouse[button] = true;
        _mouseAt[button] = Raylib.GetMousePosition();
    }

    /// <summary>Hands what was collected since the previous frame to this one and starts collecting anew.</summary>
    public void BeginFrame()
    {
        _frameKeys.Clear();
        _frameKeys.AddRange(_keys);
        _keys.Clear();
        Array.Copy(_mouse, _frameMouse, _mouse.Length);
        Array.Copy(_mouseAt, _frameMouseAt, _mouseAt.Length);
        Array.Clear(_mouse);
        Array.Copy(_pad, _framePad, _pad.Length);
        Array.Clear(_pad);
        Wheel = _wheel;
        _wheel = 0;
    }

    public void Dispose() => _x11?.Dispose();
}

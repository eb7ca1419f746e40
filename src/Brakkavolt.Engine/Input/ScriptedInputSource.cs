using System.Numerics;

namespace Brakkavolt.Engine.Input;

/// <summary>Input for tests and scripts: held keys and the pointer as set by code, applied at the next poll.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly InputSnapshot _wanted = new();
    private readonly Queue<Action<InputSnapshot>> _nextFrames = new();

    /// <summary>Holds or releases a key from the next frame on.</summary>
    public void SetKey(KeyCode key, bool held) => _wanted.SetKey(key, held);

    /// <summary>Moves the pointer from the next frame on.</summary>
    public void MovePointer(Vector2 position)
    {
        _wanted.PointerDelta += new Vector2(position.X - _wanted.PointerPosition.X, _wanted.PointerPosition.Y - position.Y);
        _wanted.PointerPosition = position;
    }

    /// <summary>Holds or releases the primary pointer from the next frame on.</summary>
    public void SetPointer(bool held) => _wanted.SetButton(0, held);

    /// <summary>Presses a key for exactly one frame.</summary>
    public void PressKey(KeyCode key)
    {
        _nextFrames.Enqueue(s => s.SetKey(key, true));
        _nextFrames.Enqueue(s => s.SetKey(key, false));
    }

    /// <summary>Puts the pointer down at <paramref name="position"/> for one frame and lifts it the next.</summary>
    public void Tap(Vector2 position)
    {
        MovePointer(position);
        _nextFrames.Enqueue(s => s.SetButton(0, true));
        _nextFrames.Enqueue(s => s.SetButton(0, false));
    }

    /// <summary>Presses and releases a key between two frames, as a quick tap on a keyboard does.</summary>
    public void PressKeyWithinFrame(KeyCode key) => _nextFrames.Enqueue(s => s.NoteKeyPress(key));

    /// <summary>Puts the pointer down and lifts it between two frames, as a quick tap on a touchpad does.</summary>
    public void TapWithinFrame(Vector2 position)
    {
        MovePointer(position);
        _nextFrames.Enqueue(s => s.NoteButtonPress(0));
    }

    /// <summary>True while queued one-frame presses are still to be delivered.</summary>
    public bool HasPendingPresses => _nextFrames.Count > 0;

    /// <inheritdoc />
    public void Poll(InputSnapshot snapshot)
    {
        snapshot.CopyFrom(_wanted);
        _wanted.PointerDelta = Vector2.Zero;
        if (_nextFrames.TryDequeue(out var step))
        {
            step(_wanted);
            step(snapshot);
            _wanted.ClearPresses();
        }
    }
}

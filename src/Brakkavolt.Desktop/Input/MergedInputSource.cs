using Brakkavolt.Engine.Input;

namespace Brakkavolt.Desktop.Input;

/// <summary>The player's devices with scripted presses laid over them (the autopilot's tap at "Tap To Start").</summary>
internal sealed class MergedInputSource(IInputSource devices, ScriptedInputSource script) : IInputSource
{
    private readonly InputSnapshot _scripted = new();

    public void Poll(InputSnapshot snapshot)
    {
        devices.Poll(snapshot);
        script.Poll(_scripted);
        for (var key = KeyCode.None + 1; key < KeyCode.Count; key++)
        {
            if (_scripted.IsKeyHeld(key)) snapshot.SetKey(key, true);
            if (_scripted.WasKeyPressed(key)) snapshot.NoteKeyPress(key);
        }
        if (_scripted.IsButtonHeld(0)) snapshot.SetButton(0, true);
        if (_scripted.WasButtonPressed(0)) snapshot.NoteButtonPress(0);
    }
}

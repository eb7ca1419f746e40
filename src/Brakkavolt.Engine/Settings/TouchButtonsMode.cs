namespace Brakkavolt.Engine.Settings;

/// <summary>When the on-screen driving buttons are drawn.</summary>
public enum TouchButtonsMode
{
    /// <summary>Shown after a touch or mouse press on them, hidden once the keyboard or a gamepad drives.</summary>
    Auto,
    On,
    Off,
}

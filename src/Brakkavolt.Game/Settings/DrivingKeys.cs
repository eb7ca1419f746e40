/*
 * Names the driving actions and gives Define their default keys; TouchButtons and SettingsScreen
 * look the actions up by these names and this group.
 */
using Brakkavolt.Engine.Input;

namespace Brakkavolt.Game.Settings;

/// <summary>The driving actions and their usual keys; the gamepad's stick, triggers and Start do them too.</summary>
public static class DrivingKeys
{
    /// <summary>
    /// TouchButtons hides the on-screen buttons in auto mode only for actions of this group.
    /// </summary>
    public const string Group = "driving";

    /// <summary>
    /// A new action also needs a case in SettingsScreen.ActionText, or players read its raw name.
    /// </summary>
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string LeanBack = "LeanBack";
    public const string LeanForward = "LeanForward";
    public const string Restart = "Restart";
    public const string Pause = "Pause";

    /// <summary>Adds the driving actions to <paramref name="bindings"/>.</summary>
    public static void Define(KeyBindings bindings)
    {
        bindings.Define(Throttle, Group, KeyCode.W, KeyCode.UpArrow, KeyCode.JoystickRightTrigger, KeyCode.JoystickUp);
        bindings.Define(Brake, Group, KeyCode.S, KeyCode.DownArrow, KeyCode.JoystickLeftTrigger, KeyCode.JoystickDown);
        bindings.Define(LeanBack, Group, KeyCode.A, KeyCode.LeftArrow, KeyCode.JoystickLeft);
        bindings.Define(LeanForward, Group, KeyCode.D, KeyCode.RightArrow, KeyCode.JoystickRight);
        // None leaves the second key unset, which the settings screen shows as a dash.
        bindings.Define(Restart, Group, KeyCode.R, KeyCode.None);
        bindings.Define(Pause, Group, KeyCode.Escape, KeyCode.None, KeyCode.JoystickButton7);
    }
}

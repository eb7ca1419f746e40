namespace Brakkavolt.Engine.Input;

/// <summary>The keys (and gamepad buttons) the game can read.</summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Space, Return, Escape, Backspace, Tab,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3,
    JoystickButton4, JoystickButton5, JoystickButton6, JoystickButton7,
    // The gamepad's d-pad or left stick, and its lower triggers.
    JoystickUp, JoystickDown, JoystickLeft, JoystickRight, JoystickLeftTrigger, JoystickRightTrigger,
    Count,
}

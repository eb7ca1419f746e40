namespace Brakkavolt.Engine.Platform.Recordings;

/// <summary>One input's state at one frame: a button's state or an axis value.</summary>
/// <param name="InputName">Axis or button name, or "mousebutton" + 0, 1 or 2.</param>
/// <param name="IsAxis">True for an axis, false for a button.</param>
/// <param name="MouseButtonNum">Mouse button number; −1 for inputs that are not mouse buttons.</param>
/// <param name="ButtonState">The button's state (false for axes).</param>
/// <param name="AxisValue">The axis value (0 for buttons).</param>
public sealed record InputReading(string InputName = "", bool IsAxis = false, int MouseButtonNum = -1, bool ButtonState = false, float AxisValue = 0f);

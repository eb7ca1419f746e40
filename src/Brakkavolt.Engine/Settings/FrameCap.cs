namespace Brakkavolt.Engine.Settings;

/// <summary>How many frames a second the window draws at most.</summary>
public enum FrameCap
{
    /// <summary>The monitor's own refresh rate.</summary>
    Display,
    Fps120,
    Fps144,
    Fps240,
    Uncapped,
}

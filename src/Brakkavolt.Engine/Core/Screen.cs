namespace Brakkavolt.Engine.Core;

/// <summary>The running game's window size in pixels.</summary>
public static class Screen
{
    /// <summary>Drawable width in pixels.</summary>
    public static int Width => (int)GameHost.Require().ScreenSize.X;

    /// <summary>Drawable height in pixels.</summary>
    public static int Height => (int)GameHost.Require().ScreenSize.Y;
}

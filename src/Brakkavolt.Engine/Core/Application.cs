namespace Brakkavolt.Engine.Core;

/// <summary>The running application.</summary>
public static class Application
{
    /// <summary>Asks the game to end after this frame.</summary>
    public static void Quit() => GameHost.Require().RequestQuit();
}

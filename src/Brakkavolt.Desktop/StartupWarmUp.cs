using Brakkavolt.Engine.Core;
using Brakkavolt.Game;

namespace Brakkavolt.Desktop;

/// <summary>
/// Builds the menu and runs its first frames once in a throwaway game without a window, save folder or sound, on
/// another core while the window opens: the code the real start then runs is compiled by the time it runs. It reads
/// the content for itself, so that nothing it builds is shared with the real game.
/// </summary>
internal static class StartupWarmUp
{
    private const int Frames = 3;

    public static void Begin() => Task.Run(() =>
    {
        try
        {
            using var game = new GameHost(new GameHostOptions { Console = TextWriter.Null });
            GameContent.Start(game, GameContent.Load(GameContent.DefaultRoot));
            for (var i = 0; i < Frames; i++) game.RunFrame(1f / 60f);
        }
        catch (Exception)
        {
            // Only a head start: the real start meets and reports whatever went wrong here.
        }
    });
}

using Brakkavolt.Engine.Core;
using Brakkavolt.Game;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Desktop;

/// <summary>
/// Builds the menu and runs its first frames once in a throwaway game without a window, save folder or sound, on
/// another core while the window opens: the code the real start then runs is compiled by the time it runs. It reads
/// the content for itself, so that nothing it builds is shared with the real game.
/// </summary>
internal static class StartupWarmUp
{
    private const int Frames = 3;

    public static void Begin()
    {
        // The first date read in the player's culture loads its calendar data and the time zone, about 10 ms that the
        // first frame would otherwise wait for (the fuel gauge reads one).
        Task.Run(() => DateTimeText.TryParse(DateTimeText.Format(DateTime.Now), out _));
        Task.Run(BuildMenu);
    }

    private static void BuildMenu()
    {
        try
        {
            using var game = new GameHost(new GameHostOptions { Console = TextWriter.Null });
            GameContent.Start(game, GameContent.Load(GameContent.DefaultRoot));
            StartupTimeline.Mark("warm-up: menu built");
            for (var i = 0; i < Frames; i++) game.RunFrame(1f / 60f);
            StartupTimeline.Mark("warm-up: frames run");
        }
        catch (Exception)
        {
            // Only a head start: the real start meets and reports whatever went wrong here.
        }
    }
}

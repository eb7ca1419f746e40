using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Game.PlayerLevels;

namespace Brakkavolt.Game.Testing;

/// <summary>
/// Goes straight into a player's level file (<c>--level-file FILE</c>) through the same run flow as a numbered level;
/// with the autopilot it also taps "Tap To Start" and rides.
/// </summary>
public sealed class LevelFileRide
{
    private readonly RunDriver _driver;
    private readonly Action<RunDriver> _begin;

    private LevelFileRide(GameHost host, PlayerLevel level, bool autopilot, ScriptedInputSource? taps)
    {
        _driver = new RunDriver(host, autopilot ? taps : null, autopilot);
        _begin = driver => driver.BeginLevel(level);
    }

    /// <summary>Reads and checks the file; null, with one line on <paramref name="error"/>, when it does not read.</summary>
    public static LevelFileRide? Open(GameHost host, ContentLibrary content, string file, bool autopilot, ScriptedInputSource? taps, TextWriter error)
    {
        try
        {
            var level = PlayerLevelFile.Read(Path.GetFullPath(file), content, LevelCatalogue.FromContent(content));
            return new LevelFileRide(host, level, autopilot, taps);
        }
        catch (ContentException e)
        {
            error.WriteLine("error: " + e.Message);
            return null;
        }
    }

    /// <summary>Called before every frame: starts the level once the menu is up, then drives the run.</summary>
    public void BeforeFrame() => _driver.BeforeFrame(_begin);
}

using System.Diagnostics;
using System.Globalization;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Desktop;

/// <summary>
/// Goes straight into a level (<c>--level N</c>); with the autopilot it also taps "Tap To Start" and rides. A headless
/// ride ends at the first outcome with one "result:" line.
/// </summary>
internal sealed class LevelRide
{
    private readonly GameHost _host;
    private readonly int _level;
    private readonly ScriptedInputSource? _taps;
    private readonly float _maxSeconds;
    private readonly bool _autopilot;
    private bool _started;

    public LevelRide(GameHost host, int level, bool autopilot, ScriptedInputSource? taps, float maxSeconds)
    {
        _host = host;
        _level = level;
        _taps = autopilot ? taps : null;
        _maxSeconds = maxSeconds;
        _autopilot = autopilot;
    }

    /// <summary>Called before every frame: starts the level once the menu is up, and taps to start when asked to.</summary>
    public void BeforeFrame()
    {
        var menu = MenuManager.Instance;
        if (!menu.IsAlive()) return;
        if (!_started && _host.Clock.FrameCount > 0)
        {
            // The way a player comes: through the level list, which puts the main menu away.
            _started = true;
            menu.LoadLevelSelect();
            menu.LoadLevel(_level);
        }
        if (_taps is not null && !_taps.HasPendingPresses && menu._LoadingLabel?.Content == "Tap To Start" && menu._LoadScreen?.ActiveSelf == true)
            _taps.Tap(_host.ScreenSize / 2f);
        // The autopilot's hands go on the bars at "GO", as a player's would.
        if (_autopilot && menu._GameScreen2?.ActiveSelf == true) Autopilot.Engage();
    }

    /// <summary>Runs a headless ride to its outcome and prints the result line; returns the exit code.</summary>
    public int RunHeadless(GameLoop loop, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        string outcome;
        while (true)
        {
            if (!loop.RunFrame()) { outcome = "timeout"; break; }
            frames++;
            var menu = MenuManager.Instance;
            if (BodyTrigger.finish && Motorcycle_Controller.Instance.IsAlive()) { outcome = "finished"; break; }
            if (menu.IsAlive() && menu._Crashed) { outcome = "crashed"; break; }
            if (_host.Clock.Time > _maxSeconds) { outcome = "timeout"; break; }
        }
        var time = MenuManager.Instance?._LevelTimer ?? 0f;
        var msPerFrame = clock.Elapsed.TotalMilliseconds / Math.Max(1, frames);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"result: outcome={outcome} level={_level} time={time:0.00} crashes={(outcome == "crashed" ? 1 : 0)} frames={frames} sim_ms_per_frame={msPerFrame:0.000}"));
        _host.NotifyQuit();
        return 0;
    }
}

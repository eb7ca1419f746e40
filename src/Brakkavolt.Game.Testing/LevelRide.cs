using System.Diagnostics;
using System.Globalization;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Scoring;

namespace Brakkavolt.Game.Testing;

/// <summary>
/// Goes straight into a level (<c>--level N</c>); with the autopilot or a scripted rider it also taps "Tap To Start"
/// and rides. A headless ride ends at the first outcome with one "result:" line.
/// </summary>
public sealed class LevelRide
{
    // A level builds in about two seconds of game time; one still loading long after has failed.
    private const float LongestLoad = 10f;

    private readonly GameHost _host;
    private readonly int _level;
    private readonly float _maxSeconds;
    private readonly RunDriver _driver;
    private readonly Action<RunDriver> _begin;

    public LevelRide(GameHost host, int level, Rider rider, int seed, ScriptedInputSource? taps, float maxSeconds)
    {
        _host = host;
        _level = level;
        _maxSeconds = maxSeconds;
        _driver = new RunDriver(host, rider != Rider.None ? taps : null, rider, seed);
        _begin = driver => driver.BeginLevel(_level);
    }

    /// <summary>Called before every frame: starts the level once the menu is up, then drives the run.</summary>
    public void BeforeFrame() => _driver.BeforeFrame(_begin);

    /// <summary>
    /// Runs a headless ride to its outcome and prints the result line; returns the exit code.
    /// <paramref name="runFrame"/> runs one frame of <see cref="RunDriver.FrameTime"/>, false once the game quit.
    /// </summary>
    public int RunHeadless(Func<bool> runFrame, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        var loadingSince = 0.0;
        string? loadError = null;
        RunOutcome outcome;
        while (true)
        {
            if (!runFrame()) { outcome = RunOutcome.Interrupted; break; }
            frames++;
            if (_driver.Outcome is { } ended) { outcome = ended; break; }
            if (_driver.Phase != RunPhase.Loading) loadingSince = _host.Clock.Time;
            else
            {
                loadError = LastError() ?? loadError;
                if (_host.Clock.Time - loadingSince > LongestLoad)
                {
                    Console.Error.WriteLine($"error: level {_level} did not load: {loadError ?? "see the log"}");
                    _host.NotifyQuit();
                    return 1;
                }
            }
            if (_host.Clock.Time > _maxSeconds) { outcome = RunOutcome.Timeout; break; }
        }
        var time = MenuManager.Instance?._LevelTimer ?? 0f;
        var msPerFrame = clock.Elapsed.TotalMilliseconds / Math.Max(1, frames);
        var score = RunScore.Instance;
        var medal = outcome == RunOutcome.Finished ? score?.LastFinish?.Medal ?? Medal.None : Medal.None;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"result: outcome={outcome.Text()} level={_level} time={time:0.00} crashes={(outcome == RunOutcome.Crashed ? 1 : 0)} frames={frames} sim_ms_per_frame={msPerFrame:0.000} faults={score?.Faults ?? 0} medal={medal.Word()}"));
        _host.NotifyQuit();
        return 0;
    }

    /// <summary>The newest one-line error of the log (a stack that follows one is left out).</summary>
    private string? LastError()
    {
        var lines = _host.Logger.Recent();
        for (var i = lines.Count - 1; i >= 0; i--)
            if (lines[i].Level == LogLevel.Error && !lines[i].Message.Contains('\n')) return lines[i].Message;
        return null;
    }
}

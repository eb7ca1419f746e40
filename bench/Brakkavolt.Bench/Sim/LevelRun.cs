using System.Diagnostics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Game;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Testing;

namespace Brakkavolt.Bench.Sim;

/// <summary>
/// One headless game taken the way a player goes: the level list opened, a level picked, "Tap To Start" tapped, the
/// countdown waited out; from "GO" the autopilot rides and the ride is timed and its allocations counted.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    /// <summary>Frames after "GO" left out of the allocation count, while the ride's first contacts and pools settle.</summary>
    private const int SettlingFrames = 120;

    private readonly RunDriver _driver;

    public LevelRun(int level)
    {
        var input = new ScriptedInputSource();
        Host = new GameHost(new GameHostOptions { Console = TextWriter.Null, RandomSeed = 1 });
        Host.InputSource = input;
        GameContent.Start(Host, GameContent.Load(GameContent.DefaultRoot));
        _driver = new RunDriver(Host, input, autopilot: true);
        _driver.Step();
        _driver.Menu._MotorCyclePrefab = Resources.Load("Bike");
        _driver.StartLevel(level);
    }

    public GameHost Host { get; }

    /// <summary>Rides from "GO" to the finish (or the first crash, or <paramref name="maxSeconds"/> of game time).</summary>
    public RideFigures Ride(float maxSeconds)
    {
        var frames = 0;
        var bytesPerFrame = new List<long>(capacity: (int)(maxSeconds / RunDriver.FrameTime) + 1);
        var clock = Stopwatch.StartNew();
        while (_driver.Phase == RunPhase.Live && frames * RunDriver.FrameTime < maxSeconds)
        {
            _driver.BeforeFrame();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            Host.RunFrame(RunDriver.FrameTime);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            frames++;
            if (frames > SettlingFrames) bytesPerFrame.Add(allocated);
        }
        clock.Stop();
        var outcome = _driver.Phase switch
        {
            RunPhase.Won => RunOutcome.Finished,
            RunPhase.Crashed => RunOutcome.Crashed,
            _ => RunOutcome.Timeout,
        };
        return new RideFigures(outcome.Text(), frames, frames * RunDriver.FrameTime, clock.Elapsed.TotalSeconds, bytesPerFrame.ToArray());
    }

    public void Dispose() => Host.Dispose();
}

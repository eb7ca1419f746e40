using System.Diagnostics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Game;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Bench.Sim;

/// <summary>
/// One headless game taken the way a player goes: the title tapped, a level picked, "Tap To Start" tapped, the
/// countdown waited out; from "GO" the autopilot rides and the ride is timed and its allocations counted.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Frames after "GO" left out of the allocation count, while the ride's first contacts and pools settle.</summary>
    private const int SettlingFrames = 120;

    private readonly ScriptedInputSource _input = new();

    public LevelRun(int level)
    {
        Host = new GameHost(new GameHostOptions { Console = TextWriter.Null, RandomSeed = 1 });
        Host.InputSource = _input;
        GameContent.Start(Host, GameContent.Load(GameContent.DefaultRoot));
        Frames(1);
        Autopilot.Engage();
        var menu = MenuManager.Instance!;
        menu._MotorCyclePrefab = Resources.Load("Bike");
        _input.Tap(Host.ScreenSize / 2f);
        Frames(2);
        menu.LoadLevel(level);
        Until(() => menu._LoadingLabel?.Content == "Tap To Start", "the level to load");
        _input.Tap(Host.ScreenSize / 2f);
        Until(() => menu._LoadingLabel?.Content == "GO", "\"GO\"");
    }

    public GameHost Host { get; }

    /// <summary>Rides from "GO" to the finish (or the first crash, or <paramref name="maxSeconds"/> of game time).</summary>
    public RideFigures Ride(float maxSeconds)
    {
        var bike = Motorcycle_Controller.Instance!;
        var frames = 0;
        var bytesPerFrame = new List<long>(capacity: (int)(maxSeconds / FrameTime) + 1);
        var clock = Stopwatch.StartNew();
        while (!BodyTrigger.finish && !bike.crash && frames * FrameTime < maxSeconds)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            Host.RunFrame(FrameTime);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            frames++;
            if (frames > SettlingFrames) bytesPerFrame.Add(allocated);
        }
        clock.Stop();
        var outcome = BodyTrigger.finish ? "finished" : bike.crash ? "crashed" : "timeout";
        return new RideFigures(outcome, frames, frames * FrameTime, clock.Elapsed.TotalSeconds, bytesPerFrame.ToArray());
    }

    public void Dispose() => Host.Dispose();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) Host.RunFrame(FrameTime);
    }

    private void Until(Func<bool> done, string what)
    {
        for (var i = 0; i < 60 * 30; i++)
        {
            if (done()) return;
            Host.RunFrame(FrameTime);
        }
        throw new InvalidOperationException($"the game did not reach {what} within 30 s");
    }
}

using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Game.Testing;

/// <summary>
/// Takes the real game through a level run the way a player goes: the level list, the level, a tap at "Tap To Start",
/// the countdown; from "GO" the autopilot or a scripted rider may ride, and at the finish the rate prompt is answered "later". Tests, the
/// desktop's <c>--level N</c> ride and the benches all drive runs through it.
/// </summary>
public sealed class RunDriver
{
    /// <summary>The frame time of driven runs.</summary>
    public const float FrameTime = 1f / 60f;

    private readonly GameHost _host;
    private bool _begun;
    private readonly ScriptedInputSource? _input;
    private readonly int _seed;
    private Component? _scripted;
    private bool _noFuel;

    /// <summary>Drives runs in <paramref name="host"/>; taps go to <paramref name="input"/> (none: the player taps).</summary>
    public RunDriver(GameHost host, ScriptedInputSource? input, bool autopilot)
        : this(host, input, autopilot ? Rider.Autopilot : Rider.None)
    {
    }

    /// <summary>Drives runs with <paramref name="rider"/> on the bars from "GO"; a random rider leans by <paramref name="seed"/>.</summary>
    public RunDriver(GameHost host, ScriptedInputSource? input, Rider rider, int seed = 0)
    {
        _host = host;
        _input = input;
        Rider = rider;
        _seed = seed;
    }

    /// <summary>Who rides from "GO".</summary>
    public Rider Rider { get; }

    /// <summary>True when the autopilot rides from "GO".</summary>
    public bool UsesAutopilot => Rider == Rider.Autopilot;

    /// <summary>The game-flow controller; a clear error when the menu scene is not running.</summary>
    public MenuManager Menu => MenuManager.Instance ?? throw new InvalidOperationException("The menu scene is not running.");

    /// <summary>Where the run stands; <see cref="RunPhase.Menu"/> while no menu scene runs.</summary>
    public RunPhase Phase => MenuManager.Instance?.Phase ?? RunPhase.Menu;

    /// <summary>How the last level begun ended; null while it goes on.</summary>
    public RunOutcome? Outcome => _noFuel ? RunOutcome.NoFuel : Phase switch
    {
        RunPhase.Won when !RatePromptIsUp => RunOutcome.Finished,
        RunPhase.Crashed => RunOutcome.Crashed,
        _ => null,
    };

    private static bool RatePromptIsUp => RateUs.instance?.RateUsPanel is { ActiveSelf: true };

    /// <summary>Opens the level list and presses level <paramref name="level"/>, as a player does; false when it did not start.</summary>
    public bool BeginLevel(int level)
    {
        Menu.LoadLevelSelect();
        Menu.LoadLevel(level);
        _noFuel = Phase != RunPhase.Loading;
        return !_noFuel;
    }

    /// <summary>Opens the level list and starts the player's level <paramref name="level"/>; false when it did not start.</summary>
    public bool BeginLevel(PlayerLevels.PlayerLevel level)
    {
        Menu.LoadLevelSelect();
        Menu.LoadOwnLevel(level.Template, level.Id);
        _noFuel = Phase != RunPhase.Loading;
        return !_noFuel;
    }

    /// <summary>
    /// Called before every frame of a ride started from the command line: once the menu is up and a frame has run,
    /// starts the run with <paramref name="begin"/> (once), then drives it as <see cref="BeforeFrame()"/> does.
    /// </summary>
    public void BeforeFrame(Action<RunDriver> begin)
    {
        if (MenuManager.Instance is null) return;
        if (!_begun && _host.Clock.FrameCount > 0)
        {
            _begun = true;
            begin(this);
        }
        BeforeFrame();
    }

    /// <summary>Called before every frame: taps at "Tap To Start", puts the rider on the bars at "GO", answers the rate prompt.</summary>
    public void BeforeFrame()
    {
        switch (Phase)
        {
            case RunPhase.AwaitingTap when _input is { HasPendingPresses: false }:
                _input.Tap(_host.ScreenSize / 2f);
                break;
            case RunPhase.Live when Rider != Rider.None:
                Engage();
                break;
            case RunPhase.Won when Rider != Rider.None && RatePromptIsUp:
                RateUs.instance!.RemindLater();
                break;
        }
    }

    private void Engage()
    {
        switch (Rider)
        {
            case Rider.Autopilot:
                Autopilot.Engage();
                break;
            case Rider.Throttle when !_scripted.IsAlive():
                _scripted = new GameObject(nameof(ThrottleRider)).AddComponent<ThrottleRider>();
                break;
            case Rider.Random when !_scripted.IsAlive():
                var random = new GameObject(nameof(RandomRider)).AddComponent<RandomRider>();
                random.Seed(_seed);
                _scripted = random;
                break;
        }
    }

    /// <summary>One driven frame.</summary>
    public void Step()
    {
        BeforeFrame();
        _host.RunFrame(FrameTime);
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxSeconds"/> of frames ran; returns whether it held.</summary>
    public bool StepUntil(Func<bool> done, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds; t += FrameTime)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>Steps until the run reaches <paramref name="phase"/>; false when it did not within <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(RunPhase phase, float maxSeconds) => StepUntil(() => Phase == phase, maxSeconds);

    /// <summary>Begins level <paramref name="level"/> and steps to "GO"; a clear error when the run does not go live.</summary>
    public void StartLevel(int level)
    {
        if (!BeginLevel(level)) throw new InvalidOperationException($"Level {level} did not start: no fuel bar is left.");
        if (!StepUntil(RunPhase.Live, 10f)) throw new InvalidOperationException($"Level {level} did not go live (it stands at {Phase}).");
    }
}

using System.Numerics;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Testing;
using Brakkavolt.Game.Vehicle;
using Brakkavolt.Testing.Support;

namespace Brakkavolt.Game.Tests.Flow;

/// <summary>A fresh game driven through level runs, recording what the load screen showed and the phases it went through.</summary>
public sealed class GameRun : IDisposable
{
    /// <param name="tapToStart">False when the test taps at "Tap To Start" itself.</param>
    public GameRun(bool autopilot = true, int? randomSeed = null, bool tapToStart = true)
    {
        Game = new GameFixture(randomSeed);
        Driver = new RunDriver(Game.Host, tapToStart ? Game.Input : null, autopilot);
        Game.Frames(1);
        Menu.PhaseChanged += Phases.Add;
    }

    public GameFixture Game { get; }

    public RunDriver Driver { get; }

    public MenuManager Menu => Driver.Menu;

    public Motorcycle_Controller? Bike => Motorcycle_Controller.Instance;

    /// <summary>Every distinct text the load screen's label showed, in order.</summary>
    public List<string> LoadingTexts { get; } = new();

    /// <summary>Every phase the run moved to, in order.</summary>
    public List<RunPhase> Phases { get; } = new();

    /// <summary>The label's text when the front wheel, which only the countdown frees, was first free to turn.</summary>
    public string? LabelWhenWheelsReleased { get; private set; }

    private bool _sawWheelLocked;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Driver.Step();
            var label = Menu._LoadingLabel?.Content;
            if (label is not null && (LoadingTexts.Count == 0 || LoadingTexts[^1] != label)) LoadingTexts.Add(label);
            if (Bike?.frontWheel is not { } wheel) continue;
            var locked = (wheel.Constraints & Engine.Physics.RigidbodyConstraints.FreezeRotationZ) != 0;
            if (locked) _sawWheelLocked = true;
            else if (_sawWheelLocked && LabelWhenWheelsReleased is null) LabelWhenWheelsReleased = label;
        }
    }

    public bool Until(Func<bool> condition, float maxSeconds) => Stepping.Until(condition, maxSeconds, () => Frames(1));

    public bool Until(RunPhase phase, float maxSeconds) => Until(() => Driver.Phase == phase, maxSeconds);

    /// <summary>Opens the level list, loads the level and lets the driver tap through "Tap To Start"; returns once the run is live.</summary>
    public void StartLevel(int level)
    {
        Assert.True(Driver.BeginLevel(level), $"level {level} did not start");
        Assert.True(Until(RunPhase.Live, 10f), $"the run never went live (it stands at {Driver.Phase})");
    }

    /// <summary>Steps until the level waits at "Tap To Start".</summary>
    public void WaitForTapToStart() => Assert.True(Until(RunPhase.AwaitingTap, 10f), $"the level never asked for a tap (it stands at {Driver.Phase})");

    public bool IsLive() => Driver.Phase == RunPhase.Live;

    /// <summary>True once the finish step ran (the rate prompt answered "later" on the way).</summary>
    public bool Finished() => Driver.Outcome == RunOutcome.Finished;

    public string Text(Text? text) => text?.Content ?? "";

    public Vector3 BikePosition => Bike?.body?.Position ?? Vector3.Zero;

    public void Dispose() => Game.Dispose();
}

/*
 * Drives a whole game without a window through its phases, from menu to win, crash or refused
 * start, and checks which phase the driver reports and which menu screens are up. Each test builds
 * its own GameRun, acts through the menu, the driver or scripted key presses, then steps frames or
 * waits with Until, whose seconds are an upper limit. Checks of the screens go through
 * AssertShows, which reads the menu's objects by the short names in Screens. Disposing the run
 * ends the game, so a test holds it with using.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Testing;
using Brakkavolt.Game.Vehicle;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Flow;

public class RunPhaseTests
{
    /// <summary>
    /// The order counts: AssertShows filters this array and compares in sequence, so a test must
    /// list "controls" before "timer".
    /// </summary>
    private static readonly string[] Screens = ["title", "list", "load", "controls", "timer", "pause", "crash", "win"];

    /// <summary>
    /// A name without an arm of its own falls through to the win screen, so a new entry in Screens
    /// needs its arm here as well.
    /// </summary>
    private static GameObject? Screen(MenuManager menu, string name) => name switch
    {
        "title" => menu._MainMenu,
        "list" => menu._LevelSelect,
        "load" => menu._LoadScreen,
        "controls" => menu._GameScreen1,
        "timer" => menu._GameScreen2,
        "pause" => menu._PausedScreen,
        "crash" => menu._CrashedScreen,
        _ => menu._WinScreen,
    };

    /// <summary>Exactly the screens named are up, and the phase is the one given.</summary>
    private static void AssertShows(GameRun run, RunPhase phase, params string[] shown)
    {
        Assert.Equal(phase, run.Driver.Phase);
        // ActiveInHierarchy counts a screen as down when a parent of it is inactive, even if its
        // own flag is on.
        var up = Screens.Where(name => Screen(run.Menu, name)!.ActiveInHierarchy).ToArray();
        Assert.True(shown.SequenceEqual(up), $"{phase}: expected [{string.Join(", ", shown)}] up, saw [{string.Join(", ", up)}]");
    }

    [Fact]
    public void EachPhase_ShowsItsScreensAndNoOther()
    {
        using var run = new GameRun();
        AssertShows(run, RunPhase.Menu, "title");

        run.Menu.LoadLevelSelect();
        run.Frames(2);
        AssertShows(run, RunPhase.Menu, "list");

        run.Menu.LoadLevel(1);
        run.Frames(2);
        AssertShows(run, RunPhase.Loading, "load");
        // The test sends no tap itself: a GameRun with default arguments gets past "Tap To Start"
        // on its own, so the countdown is due within a second.
        Assert.True(run.Until(RunPhase.AwaitingTap, 5f));
        AssertShows(run, RunPhase.AwaitingTap, "load");
        Assert.True(run.Until(RunPhase.Countdown, 1f));
        AssertShows(run, RunPhase.Countdown, "load");
        Assert.True(run.Until(RunPhase.Live, 3f));
        AssertShows(run, RunPhase.Live, "controls", "timer");
        Assert.Equal(1f, Time.TimeScale);

        run.Menu.PausePressed();
        run.Frames(1);
        AssertShows(run, RunPhase.Paused, "pause");
        // Paused time is accepted as merely close to zero, so this holds for a tiny time scale as
        // well as for 0.
        Assert.True(Time.TimeScale < 0.001f);
        run.Menu.PausePressed();
        run.Frames(1);
        AssertShows(run, RunPhase.Live, "controls", "timer");

        Assert.True(run.Until(run.Finished, 120f), "the autopilot did not finish level 1");
        AssertShows(run, RunPhase.Won, "win");

        run.Menu.PlayAgain();
        Assert.True(run.Until(RunPhase.Live, 10f));
        Autopilot.Disengage();
        var bike = run.Bike!;
        // Low enough that the rider lands on his head before the driver's autopilot, back on the bars, can turn the bike over.
        bike.body!.Transform.SetPositionAndRotation(bike.body.Position + new Vector3(0f, 0.8f, 0f), Euler.FromDegrees(0f, 0f, 180f));
        Assert.True(run.Until(RunPhase.Crashed, 5f), "the rider never hit the ground");
        run.Frames(1);
        // The crash phase comes before its screen: for a while nothing is up, and only then does
        // the crash screen open, within the 5 seconds allowed below.
        AssertShows(run, RunPhase.Crashed);
        Assert.True(run.Until(() => run.Menu._CrashedScreen!.ActiveSelf, 5f));
        AssertShows(run, RunPhase.Crashed, "crash");

        // The full history catches a phase that was passed through between two checks. Resuming
        // adds a second Live, and playing again goes from Won straight to Loading without a stop
        // in Menu.
        Assert.Equal(
            [RunPhase.Loading, RunPhase.AwaitingTap, RunPhase.Countdown, RunPhase.Live, RunPhase.Paused, RunPhase.Live, RunPhase.Won,
             RunPhase.Loading, RunPhase.AwaitingTap, RunPhase.Countdown, RunPhase.Live, RunPhase.Crashed],
            run.Phases);
    }

    [Fact]
    public void PauseDuringTheCountdown_ResumesIntoTheCountdown()
    {
        using var run = new GameRun();
        run.Driver.BeginLevel(1);
        Assert.True(run.Until(RunPhase.Countdown, 5f));
        run.Menu.PausePressed();
        run.Frames(1);
        Assert.Equal(RunPhase.Paused, run.Driver.Phase);
        run.Menu.PausePressed();
        // No frame runs between the press and this check, so PausePressed itself has to bring back
        // the phase that was interrupted.
        Assert.Equal(RunPhase.Countdown, run.Driver.Phase);
        Assert.True(run.Until(RunPhase.Live, 3f));
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.W)]
    [InlineData(KeyCode.UpArrow)]
    [InlineData(KeyCode.JoystickButton0)]
    public void KeyAtTapToStart_StartsTheCountdownAsATapDoes(KeyCode key)
    {
        using var run = new GameRun(autopilot: false, tapToStart: false);
        run.Driver.BeginLevel(1);
        run.WaitForTapToStart();
        // Thirty frames without input show that the run really waits, so the countdown that
        // follows can only come from the key.
        run.Frames(30);
        Assert.Equal(RunPhase.AwaitingTap, run.Driver.Phase);

        run.Game.Input.PressKey(key);
        Assert.True(run.Until(RunPhase.Countdown, 0.5f), $"{key} did not start the countdown");
        Assert.True(run.Until(RunPhase.Live, 3f));
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton1)]
    public void BackKeyOnThePauseScreen_ResumesOnce(KeyCode key)
    {
        using var run = new GameRun(autopilot: false);
        run.StartLevel(1);
        run.Menu.PausePressed();
        run.Frames(2);

        run.Game.Input.PressKey(key);
        // Were the one press acted on twice, the second time would pause the run again; the extra
        // frames give that a chance to show.
        run.Frames(3);

        Assert.Equal(RunPhase.Live, run.Driver.Phase);
        Assert.False(run.Menu._PausedScreen!.ActiveSelf);
    }

    [Fact]
    public void NoFuelLeft_LeavesTheRunInTheMenu_AndTheDriverSaysSo()
    {
        using var run = new GameRun();
        Engine.Platform.PrefsStore.SetInt(PrefsKeys.TotalFuelBars, 0);
        Assert.False(run.Driver.BeginLevel(1));
        // The refusal is already known from BeginLevel's false; these frames make sure that no
        // load starts late.
        run.Frames(2);
        Assert.Equal(RunPhase.Menu, run.Driver.Phase);
        Assert.Equal(RunOutcome.NoFuel, run.Driver.Outcome);
    }
}

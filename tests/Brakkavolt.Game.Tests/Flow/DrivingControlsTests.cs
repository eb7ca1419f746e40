/*
 * Checks how keys, gamepad buttons and on-screen handlers reach the bike's control flags, and when
 * they must not. LiveRun sets up the menu's screens by hand so that input counts as being in a
 * live run, then adds a bare bike, and the tests change input, run frames and read the flags.
 * Frame counts carry meaning here, since several tests are about which frame, or which physics
 * step, first sees a change. Each test disposes the fixture it is handed.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Game.Tests.Flow;

public class DrivingControlsTests
{
    /// <summary>The menu scene with its screens set as during a live run, and a bare bike controller.</summary>
    private static (GameFixture Game, MenuManager Menu, Motorcycle_Controller Bike) LiveRun()
    {
        // The first frame has to run before the menu exists as Instance; the second, after the
        // bike is added, lets its controller start. The caller owns the returned game and must
        // dispose it.
        var game = new GameFixture();
        game.Frames(1);
        var menu = MenuManager.Instance!;
        menu._MainMenu!.SetActive(false);
        menu._LoadScreen!.SetActive(false);
        menu._GameScreen2!.SetActive(true);
        var bike = new GameObject("Bike").AddComponent<Motorcycle_Controller>();
        game.Frames(1);
        return (game, menu, bike);
    }

    /// <summary>
    /// Reads a flag by the name used in the test data; an unknown name throws, so a misspelt row
    /// fails instead of reading as false.
    /// </summary>
    private static bool Flag(Motorcycle_Controller bike, string flag) => flag switch
    {
        "accelerate" => bike.accelerate,
        "brake" => bike.brake,
        "left" => bike.left,
        "right" => bike.right,
        _ => throw new ArgumentOutOfRangeException(nameof(flag)),
    };

    [Theory]
    [InlineData(KeyCode.W, "accelerate")]
    [InlineData(KeyCode.UpArrow, "accelerate")]
    [InlineData(KeyCode.S, "brake")]
    [InlineData(KeyCode.DownArrow, "brake")]
    [InlineData(KeyCode.A, "left")]
    [InlineData(KeyCode.LeftArrow, "left")]
    [InlineData(KeyCode.D, "right")]
    [InlineData(KeyCode.RightArrow, "right")]
    [InlineData(KeyCode.JoystickRightTrigger, "accelerate")]
    [InlineData(KeyCode.JoystickUp, "accelerate")]
    [InlineData(KeyCode.JoystickLeftTrigger, "brake")]
    [InlineData(KeyCode.JoystickLeft, "left")]
    [InlineData(KeyCode.JoystickRight, "right")]
    public void HeldKey_SetsItsFlag_AndReleasingClearsIt(KeyCode key, string flag)
    {
        var (game, _, bike) = LiveRun();
        using var _ = game;
        game.Input.SetKey(key, true);
        game.Frames(2);
        Assert.True(Flag(bike, flag));
        // The shared lean flag must follow left and right only, so the throttle and brake rows
        // expect it to be false.
        Assert.Equal(flag is "left" or "right", bike.leftORright);
        game.Input.SetKey(key, false);
        game.Frames(1);
        Assert.False(Flag(bike, flag));
    }

    [Fact]
    public void HeldKey_ReachesTheBikeBeforeThePhysicsStepsOfTheSameFrame()
    {
        var (game, _, bike) = LiveRun();
        using var _ = game;
        var probe = new GameObject("Probe").AddComponent<ThrottleProbe>();
        game.Frames(1);
        // Drops the steps recorded before the key went down, so that the first entry belongs to
        // the frame under test.
        probe.SeenInSteps.Clear();

        game.Input.SetKey(KeyCode.W, true);
        // Longer than a physics step: this frame runs at least one.
        game.Host.RunFrame(Engine.Core.Clock.DefaultFixedDeltaTime * 1.25f);

        Assert.NotEmpty(probe.SeenInSteps);
        // Looks at the first step, because input handled after the physics would still show up in
        // later steps.
        Assert.True(probe.SeenInSteps[0], "the first physics step of the frame the key went down did not throttle");
    }

    /// <summary>
    /// Records in each physics step whether the throttle was on at that moment; steps without a
    /// bike add nothing.
    /// </summary>
    private sealed class ThrottleProbe : Component
    {
        public List<bool> SeenInSteps { get; } = new();

        protected override void FixedUpdate()
        {
            if (Motorcycle_Controller.Instance is { } bike) SeenInSteps.Add(bike.accelerate);
        }
    }

    /// <summary>
    /// Both keys drive one flag. The release of W clears it in its own frame although Up is still
    /// down, and in the next frame the held Up sets it again.
    /// </summary>
    [Fact]
    public void ReleasingWWhileUpIsHeld_ClearsAccelerateForOneFrameOnly()
    {
        var (game, _, bike) = LiveRun();
        using var _ = game;
        game.Input.SetKey(KeyCode.W, true);
        game.Input.SetKey(KeyCode.UpArrow, true);
        game.Frames(2);
        game.Input.SetKey(KeyCode.W, false);
        game.Frames(1);
        Assert.False(bike.accelerate);
        game.Frames(1);
        Assert.True(bike.accelerate);
    }

    [Theory]
    [InlineData("AccelerateStart", "accelerate", true)]
    [InlineData("BrakeStart", "brake", true)]
    [InlineData("LeftStart", "left", true)]
    [InlineData("RightStart", "right", true)]
    public void OnScreenHandlers_SetTheFlags_AndDoNothingWithoutABike(string handler, string flag, bool expected)
    {
        var (game, menu, bike) = LiveRun();
        using var _ = game;
        // The handlers are found by name, so renaming one in MenuManager breaks this test at run
        // time and not at compile time.
        typeof(MenuManager).GetMethod(handler)!.Invoke(menu, null);
        Assert.Equal(expected, Flag(bike, flag));

        // The flag is still readable on the destroyed bike's object. It keeps its value because
        // the matching stop handler, such as AccelerateStop for AccelerateStart, finds no bike to
        // change and must not throw.
        EngineObject.Destroy(bike.GameObject);
        game.Frames(1);
        typeof(MenuManager).GetMethod(handler.Replace("Start", "Stop"))!.Invoke(menu, null);
        Assert.Equal(expected, Flag(bike, flag));
    }

    /// <summary>
    /// Letting go of either side clears the shared lean flag, whatever the other side does: here
    /// right stays true while leftORright turns false.
    /// </summary>
    [Fact]
    public void ReleasingOneLean_ClearsLeftOrRightWhileTheOtherStaysSet()
    {
        var (game, menu, bike) = LiveRun();
        using var _ = game;
        menu.LeftStart();
        menu.RightStart();
        menu.LeftStop();
        Assert.True(bike.right);
        Assert.False(bike.leftORright);
    }

    [Fact]
    public void KeysDoNothingWhileTheRunIsNotLive()
    {
        var (game, menu, bike) = LiveRun();
        using var _ = game;
        // Showing the load screen is enough to make the run count as not live.
        menu._LoadScreen!.SetActive(true);
        game.Input.SetKey(KeyCode.W, true);
        game.Frames(2);
        Assert.False(bike.accelerate);
    }

    [Fact]
    public void Escape_PausesAndResumesExactlyOncePerPress()
    {
        var (game, menu, _) = LiveRun();
        using var _ = game;
        game.Input.PressKey(KeyCode.Escape);
        // Two frames, so that a press handled twice would toggle back and fail the checks.
        game.Frames(2);
        Assert.True(menu._PausedScreen!.ActiveSelf);
        // Paused time runs very slowly but does not stand still, so code that divides by or waits
        // on game time still gets a value above zero.
        Assert.Equal(0.0001f, Time.TimeScale);

        game.Input.PressKey(KeyCode.Escape);
        game.Frames(2);
        Assert.False(menu._PausedScreen.ActiveSelf);
        Assert.True(menu._GameScreen2!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}

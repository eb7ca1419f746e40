/*
 * Drives a live level through a GameRun and checks when the on-screen throttle is shown and
 * whether pressing it accelerates the bike, for the three TouchButtonsMode values. Live sets the
 * mode, starts level 1 and hands back the run, the component and the throttle's screen position.
 * The tests then feed raw key and pointer input, running two frames after each change before they
 * assert. The caller must dispose the returned run.
 */
using System.Numerics;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Settings;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Settings;
using Brakkavolt.Game.Tests.Flow;

namespace Brakkavolt.Game.Tests.Settings;

public class TouchButtonsTests
{
    private static (GameRun Run, TouchButtons Buttons, Vector2 Throttle) Live(TouchButtonsMode mode)
    {
        var run = new GameRun(autopilot: false);
        // The mode is stored before the level starts, so the game screen comes up with it already
        // in force.
        SettingsStore.Of(run.Game.Host).Change(s => s with { TouchButtons = mode });
        run.StartLevel(1);
        run.Frames(30);
        var screen = run.Menu._GameScreen1!;
        // The pointer is moved in screen coordinates, so the press is aimed at the centre of the
        // button's laid-out rectangle.
        var throttle = screen.Transform.Find("AccelerateButton")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        return (run, screen.GetComponent<TouchButtons>()!, throttle);
    }

    private static float Alpha(GameRun run) =>
        run.Menu._GameScreen1!.Transform.Find("AccelerateButton")!.GameObject.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void Auto_HidesTheButtonsOnceTheKeyboardDrives_AndAPressOnThemShowsThemAndActs()
    {
        var (run, buttons, throttle) = Live(TouchButtonsMode.Auto);
        using var _ = run;
        Assert.True(buttons.Shown);

        run.Game.Input.SetKey(KeyCode.D, true);
        run.Frames(2);
        run.Game.Input.SetKey(KeyCode.D, false);
        run.Frames(2);
        Assert.False(buttons.Shown);
        Assert.Equal(0f, Alpha(run));

        // The button is at alpha 0 here, so this press lands on something invisible: it must bring
        // the buttons back and accelerate, without needing a second press.
        run.Game.Input.MovePointer(throttle);
        run.Game.Input.SetPointer(true);
        run.Frames(2);
        Assert.True(buttons.Shown);
        Assert.Equal(1f, Alpha(run));
        Assert.True(run.Bike!.accelerate);
        run.Game.Input.SetPointer(false);
        run.Frames(2);

        run.Game.Input.SetKey(KeyCode.JoystickRightTrigger, true);
        run.Frames(2);
        Assert.False(buttons.Shown);
    }

    [Theory]
    [InlineData(TouchButtonsMode.On, true, true)]
    [InlineData(TouchButtonsMode.Off, false, false)]
    public void OnAndOff_HoldWhateverDrives(TouchButtonsMode mode, bool shown, bool pressWorks)
    {
        var (run, buttons, throttle) = Live(mode);
        using var _ = run;
        run.Game.Input.SetKey(KeyCode.W, true);
        run.Frames(2);
        // The key is let go before the press, so a held key cannot account for the accelerate flag
        // read at the end.
        run.Game.Input.SetKey(KeyCode.W, false);
        run.Frames(2);
        Assert.Equal(shown, buttons.Shown);

        run.Game.Input.MovePointer(throttle);
        run.Game.Input.SetPointer(true);
        run.Frames(2);
        Assert.Equal(shown, buttons.Shown);
        Assert.Equal(pressWorks, run.Bike!.accelerate);
    }
}

/*
 * Works the menus by key presses and checks which button has the focus, which buttons a device can
 * reach and which screen stays active. Open brings a new GameRun to a chosen screen, Press sends
 * one key, and Reach gathers the buttons found by moving the focus, to be compared with those
 * ButtonsOn lists. The focus is read from the UISystem of the run's host. The last tests follow
 * the confirm and back keys between the title, the list and the panels.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Flow;

/// <summary>Every screen of the menus worked with the keyboard alone, and with a gamepad alone.</summary>
public class MenuNavigationTests
{
    public enum Screen { List, Credits, Pause, Crash, Win }

    public enum Device { Keyboard, Gamepad }

    /// <summary>
    /// The caller owns the returned run and has to dispose it. Ten frames pass at the end so that
    /// the screen has settled before a key is sent.
    /// </summary>
    private static GameRun Open(Screen screen)
    {
        var run = new GameRun(autopilot: false);
        // Without this value the first finished level asks for a rating, and the win screen stays
        // closed until that is answered.
        PrefsStore.SetInt(PrefsKeys.NeverRepeat, 1);
        switch (screen)
        {
            case Screen.List:
                run.Menu.LoadLevelSelect();
                break;
            case Screen.Credits:
                run.Menu.LoadLevelSelect();
                run.Frames(10);
                run.Menu.CreditsButton();
                break;
            case Screen.Pause:
                run.StartLevel(1);
                run.Menu.PausePressed();
                break;
            case Screen.Crash:
                run.StartLevel(1);
                run.Menu.Crashed();
                // The inner part of the crash screen appears with a delay, so this waits for it,
                // up to five seconds of game time.
                Assert.True(run.Until(() => run.Menu._CrashedSubScreen!.ActiveSelf, 5f));
                break;
            case Screen.Win:
                run.StartLevel(1);
                // A recorded run: the win screen offers to keep it.
                run.Menu._PlayButton!.StartRecording();
                run.Frames(10);
                run.Menu.Finished();
                break;
        }
        run.Frames(10);
        return run;
    }

    /// <summary>
    /// Lets two frames pass so the key takes effect, then returns the name of the focused object,
    /// or null when nothing has the focus.
    /// </summary>
    private static string? Press(GameRun run, KeyCode key)
    {
        run.Game.Input.PressKey(key);
        run.Frames(2);
        return UISystem.For(run.Game.Host).Focused?.GameObject.Name;
    }

    private static HashSet<Button> Reach(GameRun run, Device device)
    {
        var ui = UISystem.For(run.Game.Host);
        // Nothing has the focus yet, so this press is expected to give it to a button. The search
        // below needs that starting point and stops with an exception if there is none.
        Press(run, device == Device.Keyboard ? KeyCode.Return : KeyCode.JoystickButton0);
        var first = ui.Focused ?? throw new Xunit.Sdk.XunitException("no button took the focus");
        var seen = new HashSet<Button> { first };
        if (device == Device.Keyboard)
        {
            // Thirty steps are more than the largest expected screen of 18 buttons needs, which
            // leaves room for the fuel gauge's button as well.
            for (var i = 0; i < 30; i++)
            {
                Press(run, KeyCode.Tab);
                if (ui.Focused is { } focused) seen.Add(focused);
            }
            return seen;
        }
        // Walk every way of the d-pad from every button found.
        var queue = new Queue<Button>([first]);
        // A breadth-first search: a button is queued only when it is first seen, so the loop ends
        // once no direction leads to a new one.
        while (queue.TryDequeue(out var from))
        foreach (var way in new[] { KeyCode.JoystickUp, KeyCode.JoystickDown, KeyCode.JoystickLeft, KeyCode.JoystickRight })
        {
            // The press before may have moved the focus away, so it is put back before the next
            // direction is tried.
            ui.Focus(from);
            Press(run, way);
            if (ui.Focused is { } to && seen.Add(to)) queue.Enqueue(to);
        }
        return seen;
    }

    private static HashSet<Button> ButtonsOn(GameObject screen) =>
        screen.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled && b.Navigable && b.Interactable).ToHashSet();

    [Theory]
    [InlineData(Screen.List, "Level 1 - No Score")]
    [InlineData(Screen.Pause, "RESUME")]
    [InlineData(Screen.Win, "NEXT LEVEL")]
    public void FirstKeyOnAScreen_FocusesItsMainChoice_NotTheFirstButtonUpTop(Screen screen, string label)
    {
        using var run = Open(screen);

        Press(run, KeyCode.DownArrow);

        var focused = UISystem.For(run.Game.Host).Focused!;
        Assert.Equal(label, focused.GetComponentInChildren<Text>()!.Content);
    }

    [Theory]
    [InlineData(Screen.List, Device.Keyboard, 18)]
    [InlineData(Screen.List, Device.Gamepad, 18)]
    [InlineData(Screen.Credits, Device.Keyboard, 4)]
    [InlineData(Screen.Credits, Device.Gamepad, 4)]
    [InlineData(Screen.Pause, Device.Keyboard, 4)]
    [InlineData(Screen.Pause, Device.Gamepad, 4)]
    [InlineData(Screen.Crash, Device.Keyboard, 2)]
    [InlineData(Screen.Crash, Device.Gamepad, 2)]
    [InlineData(Screen.Win, Device.Keyboard, 5)]
    [InlineData(Screen.Win, Device.Gamepad, 5)]
    public void EveryButtonOfAScreen_IsReachedAndPressed(Screen screen, Device device, int count)
    {
        using var run = Open(screen);
        var menu = run.Menu;
        var shown = screen switch
        {
            Screen.List => menu._LevelSelect!,
            Screen.Credits => menu._CreditsPanel!,
            Screen.Pause => menu._PausedScreen!,
            Screen.Crash => menu._CrashedScreen!,
            _ => menu._WinScreen!,
        };
        var expected = ButtonsOn(shown);
        // The fixed count catches a button missing from the screen itself, which the comparison of
        // reachable and reached buttons would not notice.
        Assert.Equal(count, expected.Count);

        // The fuel gauge shows over several screens with its own button, and is reached with them.
        var gauge = global::Brakkavolt.Game.Economy.FuelScript.instance!.fuelBar!;
        var reachable = gauge.ActiveInHierarchy ? expected.Concat(ButtonsOn(gauge)).ToList() : expected.ToList();
        var reached = Reach(run, device);
        // Sorting removes the order of discovery. The paths stay in lists, so a path that occurs
        // twice has to occur twice on both sides.
        Assert.Equal(reachable.Select(b => b.Transform.Path).Order(), reached.Select(b => b.Transform.Path).Order());

        // Pressing: each button, emptied of its bindings so the screen stays, reports the click.
        var clicked = new List<Button>();
        foreach (var b in expected)
        {
            b.OnClick.Clear();
            // Each pass of the loop has its own b, so a handler records the button it was attached
            // to.
            b.Clicked += () => clicked.Add(b);
        }
        var ui = UISystem.For(run.Game.Host);
        foreach (var b in expected)
        {
            ui.Focus(b);
            Press(run, device == Device.Keyboard ? KeyCode.Space : KeyCode.JoystickButton0);
        }
        // The unchanged set is enumerated in the same order each time, so equality also proves
        // that each button was clicked once and in turn.
        Assert.Equal(expected.ToList(), clicked);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.JoystickButton0)]
    public void AKeyOnTheTitle_OpensTheList_AndBackReturnsToTheTitle(KeyCode key)
    {
        using var run = new GameRun(autopilot: false);
        var menu = run.Menu;
        Press(run, key);
        run.Frames(10);
        Assert.True(menu._LevelSelect!.ActiveSelf);
        Assert.False(menu._MainMenu!.ActiveSelf);

        // The back key belongs to the same device as the key that opened the list.
        Press(run, key == KeyCode.JoystickButton0 ? KeyCode.JoystickButton1 : KeyCode.Escape);
        run.Frames(10);
        Assert.True(menu._MainMenu!.ActiveSelf);
        Assert.False(menu._LevelSelect!.ActiveSelf);
    }

    [Fact]
    public void EnterOnTheListsMainMenuButton_StaysOnTheTitle()
    {
        using var run = new GameRun(autopilot: false);
        var menu = run.Menu;
        menu.LoadLevelSelect();
        run.Frames(10);
        UISystem.For(run.Game.Host).Focus(run.Game.Host.Scenes.FindByPath("Canvas/LevelSelect/Back")!.GetComponent<Button>());
        // Return also opens the list from the title. If this one press acted on both screens, the
        // list would be open again after the ten frames.
        Press(run, KeyCode.Return);
        run.Frames(10);
        Assert.True(menu._MainMenu!.ActiveSelf);
        Assert.False(menu._LevelSelect!.ActiveSelf);
    }

    [Fact]
    public void BackOnThePanels_ClosesThemOneByOne()
    {
        using var run = new GameRun(autopilot: false);
        var menu = run.Menu;
        menu.LoadLevelSelect();
        run.Frames(10);
        menu.CreditsButton();
        run.Frames(2);
        Press(run, KeyCode.Escape);
        Assert.True(menu._LevelSelect!.ActiveSelf && !menu._CreditsPanel!.ActiveSelf);
        // The panels are switched on directly, one at a time. One back press has to close the
        // panel and leave the list beneath it open.
        foreach (var panel in new[] { menu._LoginPanel!, menu.wheelObject!, menu.shopObject! })
        {
            panel.SetActive(true);
            run.Frames(2);
            Press(run, KeyCode.JoystickButton1);
            Assert.False(panel.ActiveSelf);
            Assert.True(menu._LevelSelect!.ActiveSelf);
        }
    }
}

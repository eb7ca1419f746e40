/*
 * Drives keyboard, gamepad and pointer input through a UIFixture and checks which button holds the
 * focus, what gets clicked and how focus is drawn. Grid builds the shared layout and logs clicks
 * by button name. Press sends one key, runs frames and reports the focused button, so a chain of
 * presses reads as a path. The fixture must have its buttons before a key is sent, and each test
 * disposes the fixture it gets. Tests that call Focus directly skip the first press, which
 * otherwise only shows the focus.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Engine.Tests.UI;

public class FocusNavigationTests
{
    // A 3 x 2 grid of buttons a1 a2 a3 / b1 b2 b3 and a wide "back" button under it.
    private static (UIFixture Ui, Dictionary<string, Button> Buttons, List<string> Clicks) Grid()
    {
        // The fixture is returned undisposed, so each caller puts it in a using of its own.
        var ui = new UIFixture();
        var buttons = new Dictionary<string, Button>();
        var clicks = new List<string>();
        foreach (var (name, x, y, w) in new[]
                 {
                     ("a1", 100, 100, 200), ("a2", 400, 100, 200), ("a3", 700, 100, 200),
                     ("b1", 100, 300, 200), ("b2", 400, 300, 200), ("b3", 700, 300, 200), ("back", 100, 500, 800),
                 })
        {
            var button = ui.Box(name, x, y, w, 80).GameObject.AddComponent<Button>();
            // The loop variable is fresh on each pass, so each handler logs its own button's name.
            button.Clicked += () => clicks.Add(name);
            buttons[name] = button;
        }
        // "back" is the button that Escape and JoystickButton1 are expected to press. It spans x
        // 100 to 900, so its centre, 500, lines up with a2 and b2.
        buttons["back"].Cancel = true;
        ui.Game.Frames(1);
        return (ui, buttons, clicks);
    }

    /// <summary>
    /// Sends one key, lets two frames handle it, then asks the host's UISystem for the focus. The
    /// result is the focused object's name, or null when nothing is focused.
    /// </summary>
    private static string? Press(UIFixture ui, KeyCode key)
    {
        ui.Game.Input.PressKey(key);
        ui.Game.Frames(2);
        return UISystem.For(ui.Game.Host).Focused?.GameObject.Name;
    }

    /// <summary>
    /// The first key only shows the focus, on a1, whichever key it is; later keys move it. Right
    /// from a3 stays on a3, so arrows do not wrap. Up twice from "back" ends at a2, not a1, because
    /// the centre of "back" is in a2's column. Tab goes in reading order and does wrap: with seven
    /// buttons, the eighth Tab is on a1 again.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.RightArrow }, "a1")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.RightArrow, KeyCode.RightArrow }, "a3")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.RightArrow }, "a3")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.RightArrow, KeyCode.DownArrow }, "b2")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.DownArrow, KeyCode.DownArrow }, "back")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.UpArrow }, "a2")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab }, "b1")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab }, "a1")]
    public void ArrowsAndTab_MoveTheFocusToTheNearestButtonThatWay(KeyCode[] keys, string expected)
    {
        var (ui, _, clicks) = Grid();
        using var _ = ui;
        string? focused = null;
        foreach (var key in keys) focused = Press(ui, key);
        Assert.Equal(expected, focused);
        Assert.Empty(clicks);
    }

    // Buttons laid out as two of the game's screens are; each arrow goes to the nearest one in its row or column first.
    [Theory]
    // The level list: a small "+" up to the right of "Level 1", nearer than "Level 2" in its row.
    [InlineData("level1", KeyCode.RightArrow, "level2")]
    [InlineData("level2", KeyCode.LeftArrow, "level1")]
    [InlineData("level1", KeyCode.UpArrow, "plus")]
    // The win screen: a wide "next" over the row "again" / "menu", and a wide "keep" under that row.
    [InlineData("next", KeyCode.DownArrow, "again")]
    [InlineData("menu", KeyCode.DownArrow, "keep")]
    [InlineData("keep", KeyCode.UpArrow, "again")]
    [InlineData("menu", KeyCode.UpArrow, "next")]
    [InlineData("again", KeyCode.RightArrow, "menu")]
    public void Arrows_GoToTheNearestButtonInTheSameRowOrColumnFirst(string from, KeyCode key, string expected)
    {
        using var ui = new UIFixture();
        var buttons = new Dictionary<string, Button>();
        // The numbers matter. "plus" lies above "level1" and only 27 units right of its centre
        // (283 against 256), so Right must pass it over for "level2", while Up must find it.
        // "next" and "keep" are centred at 640, exactly 160 from both "again" (480) and "menu"
        // (800); the expected winner of that tie is "again", the left one, which is also added
        // first.
        foreach (var (name, x, y, w, h) in new[]
                 {
                     ("plus", 262, 22, 42, 42), ("level1", 76, 166, 360, 76), ("level2", 460, 166, 360, 76),
                     ("next", 430, 440, 420, 76), ("again", 330, 532, 300, 76), ("menu", 650, 532, 300, 76), ("keep", 430, 628, 420, 64),
                 })
        {
            buttons[name] = ui.Box(name, x, y, w, h).GameObject.AddComponent<Button>();
        }
        ui.Game.Frames(1);
        // Focus is set directly, so the one key press that follows already moves it instead of
        // merely showing it.
        UISystem.For(ui.Game.Host).Focus(buttons[from]);

        Assert.Equal(expected, Press(ui, key));
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.JoystickButton0)]
    public void Submit_PressesTheFocusedButton_AfterAFirstPressHasShownTheFocus(KeyCode submit)
    {
        var (ui, buttons, clicks) = Grid();
        using var _ = ui;
        // With nothing focused yet, the submit key only brings up the focus on a1. The click log
        // must stay empty, or a player would press a button not yet seen as chosen.
        Press(ui, submit);
        Assert.Empty(clicks);
        Assert.True(buttons["a1"].Focused);

        Press(ui, KeyCode.RightArrow);
        Press(ui, submit);

        // Comparing the whole list also proves that a2 was clicked once and that a1 was not
        // clicked on the way.
        Assert.Equal(["a2"], clicks);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton1)]
    public void Back_PressesTheCancelButton_WhereverTheFocusIs(KeyCode back)
    {
        var (ui, _, clicks) = Grid();
        using var _ = ui;
        // Focus goes to a1 first, so the click on "back" comes from its Cancel flag and not from
        // being focused.
        Press(ui, KeyCode.Tab);
        Press(ui, back);
        Assert.Equal(["back"], clicks);
    }

    [Fact]
    public void APanelOverTheButtons_KeepsTheFocusAndTheBackKeyOnThePanel()
    {
        var (ui, _, clicks) = Grid();
        using var _ = ui;
        // The panel covers the whole 1280 x 720 area, and so all of Grid's buttons. Two Cancel
        // buttons now exist, "back" below and "close" on the panel, and Escape has to pick the one
        // on top.
        var panel = ui.Box("panel", 0, 0, 1280, 720);
        var ok = ui.Box("ok", 500, 300, 200, 80, panel.GameObject).GameObject.AddComponent<Button>();
        ok.Clicked += () => clicks.Add("ok");
        var close = ui.Box("close", 500, 450, 200, 80, panel.GameObject).GameObject.AddComponent<Button>();
        close.Cancel = true;
        close.Clicked += () => clicks.Add("close");

        var seen = new HashSet<string?>();
        // Six Tabs go round the two panel buttons three times. A focus that slipped to a covered
        // button, or to null, would add an extra entry to the set.
        for (var i = 0; i < 6; i++) seen.Add(Press(ui, KeyCode.Tab));
        Press(ui, KeyCode.Escape);

        Assert.Equal(new HashSet<string?> { "ok", "close" }, seen);
        Assert.Equal(["close"], clicks);
    }

    [Fact]
    public void HiddenDisabledAndUnnavigableButtons_AreSkipped()
    {
        var (ui, buttons, _) = Grid();
        using var _ = ui;
        // Each of the three ways to leave a button out is tried on a different button, which
        // leaves four of the seven in the Tab order.
        buttons["a2"].GameObject.SetActive(false);
        buttons["b1"].Interactable = false;
        buttons["b2"].Navigable = false;

        var seen = new HashSet<string?>();
        // Eight Tabs make two laps of the four remaining buttons, so the wrap-around must skip the
        // others too.
        for (var i = 0; i < 8; i++) seen.Add(Press(ui, KeyCode.Tab));

        Assert.Equal(new HashSet<string?> { "a1", "a3", "b3", "back" }, seen);
    }

    [Fact]
    public void FocusOnAButtonScrolledOutOfItsList_ScrollsItIntoView()
    {
        using var ui = new UIFixture();
        var list = ui.Box("list", 100, 100, 400, 200, image: false);
        var layout = list.GameObject.AddComponent<LayoutGroup>();
        layout.Axis = LayoutAxis.Vertical;
        // Ten cells of 60 need at least 600 units, but the list shows 200. The layout places the
        // items, so the position and size given to Box below do not matter.
        layout.CellSize = new Vector2(300, 60);
        for (var i = 0; i < 10; i++) ui.Box($"item{i}", 0, 0, 10, 10, list.GameObject).GameObject.AddComponent<Button>();
        ui.Game.Frames(1);

        Press(ui, KeyCode.Tab);
        // Tab lands on item0 and seven Downs reach item7, whose top is at least 420 below the
        // start of the content and so out of view until the list scrolls.
        for (var i = 0; i < 7; i++) Press(ui, KeyCode.DownArrow);

        var focused = UISystem.For(ui.Game.Host).Focused!;
        Assert.Equal("item7", focused.GameObject.Name);
        Assert.True(layout.ScrollPosition.Y > 0f);
        // The list spans y 100 to 300 on screen; the focused item must lie wholly inside, not just
        // touch the edge.
        var shown = focused.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(shown.Y >= 100f && shown.Bottom <= 300f, $"item7 at {shown}");
    }

    [Fact]
    public void TheFocusedButton_IsPaintedWithARingBehindIt_UntilThePointerMoves()
    {
        var (ui, _, _) = Grid();
        using var _ = ui;
        var system = UISystem.For(ui.Game.Host);
        var list = new ScreenDrawList();
        system.PaintScreen(list, ui.Game.Host.ScreenSize);
        // The command count without focus is the baseline: the ring must add exactly one command,
        // and its removal must bring the count back.
        var unfocused = list.Commands.Count;

        Press(ui, KeyCode.Tab);
        list.Clear();
        system.PaintScreen(list, ui.Game.Host.ScreenSize);
        // Picks out the ring by width: the grid's buttons are exactly 200 wide and "back" is 800,
        // so neither falls strictly between 200 and 220. Single fails if there is no match or more
        // than one.
        var ring = list.Commands.Single(c => c.Size.X > 200f && c.Size.X < 220f);
        Assert.Equal(unfocused + 1, list.Commands.Count);
        // Transforming the origin gives the ring's top-left corner. a1 starts at (100, 100), so
        // the ring reaches 5 pixels beyond it on the left and top.
        Assert.Equal(new Vector2(95f, 95f), Vector2.Transform(Vector2.Zero, ring.Transform));

        // (900, 650) is below "back", which ends at y 580, so the pointer moves without landing on
        // a button.
        ui.Game.Input.MovePointer(new Vector2(900, 650));
        ui.Game.Frames(2);
        list.Clear();
        system.PaintScreen(list, ui.Game.Host.ScreenSize);
        Assert.Equal(unfocused, list.Commands.Count);
    }

    public enum State { Idle, Hovered, PointerDown, Focused, KeyHeld }

    /// <summary>
    /// The base red is 0.4. Hover and focus both lift it to 0.58; a press gives 0.288, which is
    /// 0.72 times the base. Both pressed states are also hovered or focused, so the rows show that
    /// pressing wins over brightening.
    /// </summary>
    [Theory]
    [InlineData(State.Idle, 0.4f)]
    [InlineData(State.Hovered, 0.58f)]
    [InlineData(State.Focused, 0.58f)]
    [InlineData(State.PointerDown, 0.288f)]
    [InlineData(State.KeyHeld, 0.288f)]
    public void Buttons_BrightenUnderThePointerOrTheFocus_AndDarkenWhilePressed(State state, float red)
    {
        var (ui, buttons, _) = Grid();
        using var _ = ui;
        var image = buttons["a2"].GetComponent<Image>()!;
        image.Color = new Color(0.4f, 0.4f, 0.4f);
        // The middle of a2, which spans x 400 to 600 and y 100 to 180.
        var centre = new Vector2(500, 140);
        switch (state)
        {
            case State.Hovered:
                ui.Game.Input.MovePointer(centre);
                break;
            case State.PointerDown:
                ui.Game.Input.MovePointer(centre);
                ui.Game.Input.SetPointer(true);
                break;
            case State.Focused:
                UISystem.For(ui.Game.Host).Focus(buttons["a2"]);
                break;
            case State.KeyHeld:
                UISystem.For(ui.Game.Host).Focus(buttons["a2"]);
                // The key is set down and not released, so it is still held when the colour is
                // read.
                ui.Game.Input.SetKey(KeyCode.Return, true);
                break;
        }
        ui.Game.Frames(2);

        Assert.Equal(red, image.DrawnColor(1f).R, 3);
    }
}

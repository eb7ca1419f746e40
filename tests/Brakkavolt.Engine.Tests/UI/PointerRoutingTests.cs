/*
 * Checks which element gets a pointer press and what a button then calls. Pointer tests script the
 * input, run frames, and compare the events written by PointerLog or the clicks counted. Binding
 * tests give a button a target, method and text argument, then read the calls that a Counter
 * component recorded. Some of them call Click on the button directly, which leaves pointer routing
 * out and tests only the lookup and the argument conversion.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Ways to place a second element relative to the button. Only a plain panel on top should take
    /// the click away.
    /// </summary>
    public enum Cover { None, Panel, PanelNotATarget, PanelInPassThroughGroup, PanelBeside, PanelBehind }

    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.Panel, false)]
    [InlineData(Cover.PanelNotATarget, true)]
    [InlineData(Cover.PanelInPassThroughGroup, true)]
    [InlineData(Cover.PanelBeside, true)]
    [InlineData(Cover.PanelBehind, true)]
    public void AClick_ReachesOnlyTheTopMostElementUnderThePointer(Cover cover, bool buttonClicked)
    {
        using var ui = new UIFixture();
        // Creation order decides what is on top: this box is made before the button and so lies
        // behind it, while the panel further down is made after it and lies in front.
        if (cover == Cover.PanelBehind) ui.Box("behind", 0, 0, 1280, 720);
        var button = ui.Box("button", 100, 100, 200, 80).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        if (cover is not (Cover.None or Cover.PanelBehind))
        {
            // At x 0 the panel covers the clicked point (150, 130); at x 400 it misses it. The two
            // lines below keep it in front but let the pointer through, once on the image itself
            // and once through its group.
            var panel = ui.Box("panel", cover == Cover.PanelBeside ? 400 : 0, 0, 300, 400);
            if (cover == Cover.PanelNotATarget) panel.GetComponent<Image>()!.RaycastTarget = false;
            if (cover == Cover.PanelInPassThroughGroup) panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        }

        ui.Click(new Vector2(150, 130));

        Assert.Equal(buttonClicked ? 1 : 0, clicks);
    }

    [Fact]
    public void PressAndRelease_OnAChildLabel_ClickTheButtonAbove()
    {
        using var ui = new UIFixture();
        var button = ui.Box("button", 100, 100, 200, 80);
        var log = button.GameObject.AddComponent<PointerLog>();
        // The label fills the button and handles no pointer events itself, so they have to reach
        // the log on its parent.
        var label = ui.Box("label", 0, 0, 200, 80, button.GameObject, image: false);
        label.GameObject.AddComponent<Text>().Content = "Play";

        // Starts outside the button, so that "enter" comes from the move onto it.
        ui.Game.Input.MovePointer(new Vector2(10, 10));
        ui.Game.Frames(1);
        ui.Click(new Vector2(150, 130));

        // The release is reported before the click, and there is no "exit" because the pointer
        // stays on the button.
        Assert.Equal(new[] { "enter", "down", "up", "click" }, log.Events);
    }

    [Fact]
    public void PressAndReleaseBetweenTwoFrames_StillClicks_EveryTime()
    {
        using var ui = new UIFixture();
        var log = ui.Box("button", 100, 100, 200, 80).GameObject.AddComponent<PointerLog>();

        for (var i = 0; i < 6; i++)
        {
            // Press and release both happen before the next frame, so looking only at the
            // pointer's state in each frame would miss the tap. Six rounds check that repeated
            // taps don't merge or get lost.
            ui.Game.Input.TapWithinFrame(new Vector2(150, 130));
            ui.Game.Frames(2);
        }

        // Counts by kind instead of comparing the whole list, since other events such as "enter"
        // are logged too.
        Assert.Equal(6, log.Events.Count(e => e == "click"));
        Assert.Equal(6, log.Events.Count(e => e == "down"));
    }

    [Fact]
    public void HoldButton_GetsDown_ThenExitWhenThePointerLeaves_AndUpWithoutAClick()
    {
        using var ui = new UIFixture();
        var log = ui.Box("hold", 100, 100, 200, 80).GameObject.AddComponent<PointerLog>();
        var input = ui.Game.Input;

        input.MovePointer(new Vector2(150, 130));
        input.SetPointer(true);
        ui.Game.Frames(5);
        // Leaves the button while still pressed. The element that got "down" must also get "up",
        // so that a hold control is let go, but releasing elsewhere is no click.
        input.MovePointer(new Vector2(600, 500));
        ui.Game.Frames(2);
        input.SetPointer(false);
        ui.Game.Frames(2);

        // Five frames of holding give a single "down".
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, log.Events);
    }

    /// <summary>
    /// Button and group must both be interactable for the binding to run.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)] // the button is not interactable
    [InlineData(true, false, 0)] // its group is not
    public void OnlyInteractableButtons_CallTheirBindings(bool buttonInteractable, bool groupInteractable, int calls)
    {
        using var ui = new UIFixture();
        var group = ui.Box("screen", 0, 0, 1280, 720, image: false);
        group.GameObject.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var counter = new GameObject("Counter").AddComponent<Counter>();
        var button = ui.Box("button", 100, 100, 200, 80, group.GameObject).GameObject.AddComponent<Button>();
        button.OnClick.Add(new ButtonBinding { Target = "Counter", Component = nameof(Counter), Method = nameof(Counter.Bump) });
        button.Interactable = buttonInteractable;

        ui.Click(new Vector2(150, 130));

        Assert.Equal(calls, counter.Calls.Count);
    }

    /// <summary>
    /// A null target means the button's own object. Otherwise the target can be a bare name, found
    /// even though Counter sits under Root, a path from the root, or a pattern with ** for the
    /// levels above. The text argument is converted to the method's parameter type: "5" to an int,
    /// "1.5" to a float.
    /// </summary>
    [Theory]
    [InlineData(null, "Bump", null, "Bump")]
    [InlineData("Counter", "Add", "5", "Add 5")]
    [InlineData("Root/Counter", "Scale", "1.5", "Scale 1.5")]
    [InlineData("**/Counter", "Say", "hello there", "Say hello there")]
    public void Bindings_FindTheirTargetAndConvertTheArgument(string? target, string method, string? argument, string expected)
    {
        using var ui = new UIFixture();
        var root = new GameObject("Root");
        var counter = new GameObject("Counter").AddComponent<Counter>();
        counter.Transform.SetParent(root.Transform);
        var buttonRect = ui.Box("button", 0, 0, 100, 100);
        var button = buttonRect.GameObject.AddComponent<Button>();
        // A second Counter on the button itself, so that a binding that finds the wrong object
        // leaves the expected list empty.
        var own = buttonRect.GameObject.AddComponent<Counter>();
        button.OnClick.Add(new ButtonBinding { Target = target, Component = nameof(Counter), Method = method, Argument = argument });

        button.Click();

        Assert.Equal(expected, Assert.Single(target is null ? own.Calls : counter.Calls));
    }

    /// <summary>
    /// Three failures: no such object, no such method, and text that can't become the int that Add
    /// takes. Each must leave a log line containing the given words.
    /// </summary>
    [Theory]
    [InlineData("Nobody", "Bump", null, "no active object")]
    [InlineData("Counter", "Vanish", null, "no method 'Vanish'")]
    [InlineData("Counter", "Add", "many", "cannot take")]
    public void ABrokenBinding_IsLoggedAndTheGameGoesOn(string target, string method, string? argument, string logged)
    {
        using var ui = new UIFixture();
        new GameObject("Counter").AddComponent<Counter>();
        var button = ui.Box("button", 0, 0, 100, 100).GameObject.AddComponent<Button>();
        button.OnClick.Add(new ButtonBinding { Target = target, Method = method, Argument = argument });

        // Must return normally even though the test host is set to throw handler exceptions; an
        // exception escaping here fails the test.
        button.Click();

        Assert.Contains(ui.Game.Host.Logger.Recent(), line => line.Message.Contains(logged));
    }

    [Fact]
    public void PointerTrigger_CallsItsPressAndReleaseBindings()
    {
        using var ui = new UIFixture();
        var counter = new GameObject("Counter").AddComponent<Counter>();
        var trigger = ui.Box("accelerate", 100, 100, 100, 100).GameObject.AddComponent<PointerTrigger>();
        trigger.OnDown.Add(new ButtonBinding { Target = "Counter", Method = "Say", Argument = "start" });
        trigger.OnUp.Add(new ButtonBinding { Target = "Counter", Method = "Say", Argument = "stop" });

        ui.Game.Input.MovePointer(new Vector2(150, 150));
        ui.Game.Input.SetPointer(true);
        ui.Game.Frames(10);
        // Ten frames of holding call the press binding only once.
        Assert.Equal(new[] { "Say start" }, counter.Calls);
        ui.Game.Input.SetPointer(false);
        ui.Game.Frames(1);
        // One frame after the release is enough for the second binding, and the list also proves
        // the order.
        Assert.Equal(new[] { "Say start", "Say stop" }, counter.Calls);
    }
}

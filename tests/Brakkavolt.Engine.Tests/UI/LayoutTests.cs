/*
 * Checks where rectangles end up on screen and which element a point hits. Anchored rectangles are
 * computed straight from their anchors, pivot, offset and the window size, without a frame.
 * Children of a layout group get their place when a frame runs, so those tests run one before
 * reading positions. Hit tests ask the UI system for the element at a pixel, and must agree with
 * rotation, scrolling and clipping.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// At 1920 × 720 the scale stays 1 and only the extra width is used: the corner moves right by
    /// 640 and the strip grows by 640. At 1920 × 1080 the scale is 1.5, so the centred 200 × 100
    /// becomes 300 × 150 at x (1920 - 300) / 2 = 810.
    /// </summary>
    public static TheoryData<string, float, float, ScreenRect> AnchoredCases => new()
    {
        // At the reference size canvas units are pixels.
        { "top-right corner", 1280, 720, new ScreenRect(1160, 20, 100, 50) },
        // Twice the size: everything doubles.
        { "top-right corner", 2560, 1440, new ScreenRect(2320, 40, 200, 100) },
        // A wider window: the same scale, the corner follows the right edge.
        { "top-right corner", 1920, 720, new ScreenRect(1800, 20, 100, 50) },
        { "centred", 1280, 720, new ScreenRect(540, 310, 200, 100) },
        { "centred", 1920, 1080, new ScreenRect(810, 465, 300, 150) },
        { "bottom strip", 1280, 720, new ScreenRect(10, 640, 1260, 70) },
        { "bottom strip", 1920, 720, new ScreenRect(10, 640, 1900, 70) },
    };

    [Theory]
    [MemberData(nameof(AnchoredCases))]
    public void Anchors_PlaceRectanglesRelativeToTheWindow(string layout, float width, float height, ScreenRect expected)
    {
        using var ui = new UIFixture(new Vector2(width, height));
        var go = new GameObject(layout);
        go.Transform.SetParent(ui.Canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        switch (layout)
        {
            case "top-right corner":
                // Anchor and pivot share the top-right corner, so the offset (-20, 20) places the
                // rectangle's right edge at 1260 and its top at 20. With width 100 the left edge
                // is at 1160.
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 0f);
                rect.AnchoredPosition = new Vector2(-20f, 20f);
                rect.SizeDelta = new Vector2(100f, 50f);
                break;
            case "centred":
                // Only the size is set, so this case relies on new rectangles having centred
                // anchors and pivot.
                rect.SizeDelta = new Vector2(200f, 100f);
                break;
            case "bottom strip":
                rect.AnchorMin = new Vector2(0f, 1f);
                rect.AnchorMax = new Vector2(1f, 1f);
                rect.Pivot = new Vector2(0.5f, 1f);
                rect.AnchoredPosition = new Vector2(0f, -10f);
                // With anchors stretched across the window, the x size is added to the window's
                // width: 1280 - 20 = 1260, leaving 10 on both sides. The pivot on the bottom edge
                // and the offset of -10 put the bottom at 710 and the top at 640.
                rect.SizeDelta = new Vector2(-20f, 70f);
                break;
        }

        var actual = rect.GetScreenRect();

        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Fact]
    public void NestedAndRotatedRectangles_AreHitWhereTheyAreDrawn()
    {
        using var ui = new UIFixture();
        var panel = ui.Box("panel", 400, 200, 400, 300, image: false);
        var needle = ui.Box("needle", 150, 140, 100, 20, panel.GameObject);
        // Box pivots at the top-left corner; turning about the middle keeps the needle centred on
        // the panel.
        needle.Pivot = new Vector2(0.5f, 0.5f);
        needle.AnchoredPosition = new Vector2(200, 150); // centre of the panel: (600, 350) on screen
        needle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f); // stands upright

        var system = UISystem.For(ui.Game.Host);

        // Upright, the needle covers x 590 to 610 and y 300 to 400, so (600, 310) hits it although
        // the unrotated shape would not reach there. (640, 350) lies inside the unrotated shape
        // only, and the panel has no image to catch it.
        Assert.Same(needle.GameObject, system.ElementAt(new Vector2(600, 310)));
        Assert.Null(system.ElementAt(new Vector2(640, 350)));
        var bounds = needle.GetScreenRect();
        Assert.Equal(20f, bounds.Width, 3);
        Assert.Equal(100f, bounds.Height, 3);
    }

    [Fact]
    public void LayoutGroup_PlacesGeneratedChildrenInAGrid_AndDraggingScrollsWithoutClicking()
    {
        using var ui = new UIFixture();
        var list = ui.Box("list", 0, 100, 1280, 200, image: false);
        var grid = list.GameObject.AddComponent<LayoutGroup>();
        grid.CellSize = new Vector2(300, 80);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new Vector2(10, 10);
        var clicks = 0;
        var buttons = new List<RectTransform>();
        for (var i = 0; i < 11; i++)
        {
            // The size given here does not matter, because the group gives its children the cell
            // size.
            var b = ui.Box($"Level {i + 1}", 0, 0, 10, 10, list.GameObject);
            b.GameObject.AddComponent<Button>().Clicked += () => clicks++;
            buttons.Add(b);
        }
        ui.Game.Frames(1);

        // Four columns of 300 + 10 fit; the 1230-wide grid is centred, from x 25.
        Assert.Equal(new ScreenRect(25, 110, 300, 80), buttons[0].GetScreenRect());
        Assert.Equal(new ScreenRect(955, 110, 300, 80), buttons[3].GetScreenRect());
        Assert.Equal(new ScreenRect(25, 200, 300, 80), buttons[4].GetScreenRect());
        // Eleven buttons in four columns make three rows. The height is 3 × 80 + 2 × 10 between
        // rows + 2 × 10 padding = 280, and the width is 1230 + 20 = 1250.
        Assert.Equal(new Vector2(1250, 280), grid.ContentSize);

        var input = ui.Game.Input;
        // The press starts on the first button, so a drag mistaken for a click would be counted.
        input.MovePointer(new Vector2(100, 150));
        input.SetPointer(true);
        ui.Game.Frames(1);
        // Drags up by 100 in steps of 10, one frame each. The content is only 80 taller than the
        // list, so the scroll stops at 80 and the first button moves from y 110 to 30.
        for (var y = 140; y >= 50; y -= 10)
        {
            input.MovePointer(new Vector2(100, y));
            ui.Game.Frames(1);
        }
        input.SetPointer(false);
        ui.Game.Frames(2);

        Assert.Equal(0, clicks);
        Assert.Equal(80f, grid.ScrollPosition.Y, 3); // held at the end of the content
        Assert.Equal(30f, buttons[0].GetScreenRect().Y, 3);
    }

    [Fact]
    public void ClippedChildren_OutsideTheirContainer_CatchNoPointer()
    {
        using var ui = new UIFixture();
        var list = ui.Box("list", 0, 0, 400, 100, image: false);
        list.GameObject.AddComponent<LayoutGroup>().Axis = LayoutAxis.Vertical;
        var first = ui.Box("first", 0, 0, 10, 10, list.GameObject);
        var second = ui.Box("second", 0, 0, 10, 10, list.GameObject);
        // Both children start at the same spot; the group moves them apart during this frame.
        ui.Game.Frames(1);
        var system = UISystem.For(ui.Game.Host);

        Assert.Same(first.GameObject, system.ElementAt(first.GetScreenRect().Center));
        // Guards the next assertion: the second child's centre must really be below the list,
        // which ends at y 100, or a missing hit would say nothing about clipping.
        Assert.True(second.GetScreenRect().Center.Y > 100);
        Assert.Null(system.ElementAt(second.GetScreenRect().Center));
    }
}

/*
 * Checks how texts and images fade, fill, tint and shrink, and that painting them repeatedly
 * allocates nothing. Fades are driven by running game frames, while fill shapes and fitted font
 * sizes are computed directly without a frame. Drawn results are read either from a recording
 * backend after a frame or from a draw list that the UI system paints into. The allocation tests
 * warm up first, then measure with SteadyAllocation, whose least batch leaves out one-off runtime
 * work.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.Tests.Rendering;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// At half speed, one real second is 0.5 s of game time, so the game-time fade is at 0.5 while
    /// the real-time fade has finished. In the paused case the game-time alpha is about 0.9999,
    /// which equals 1 at the two decimals compared.
    /// </summary>
    [Theory]
    // time scale, real seconds run, alpha after a fade to 0 over 1 s of game time / of real time
    [InlineData(1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(0.0001f, 1f, 1f, 0f)] // paused: game time almost stands still
    [InlineData(0.5f, 1f, 0.5f, 0f)]
    public void CrossFadeAlpha_RunsOnGameTimeOrRealTime(float timeScale, float seconds, float gameAlpha, float realAlpha)
    {
        using var ui = new UIFixture();
        var onGameTime = ui.Box("a", 0, 0, 10, 10, image: false).GameObject.AddComponent<Text>();
        var onRealTime = ui.Box("b", 0, 0, 10, 10, image: false).GameObject.AddComponent<Text>();
        Time.TimeScale = timeScale;

        onGameTime.CrossFadeAlpha(0f, 1f, ignoreTimeScale: false);
        onRealTime.CrossFadeAlpha(0f, 1f, ignoreTimeScale: true);
        ui.Game.Seconds(seconds);

        Assert.Equal(gameAlpha, onGameTime.Alpha, 2);
        Assert.Equal(realAlpha, onRealTime.Alpha, 2);
    }

    [Fact]
    public void CrossFade_StartsFromTheCurrentAlpha_AndAZeroDurationSetsItAtOnce()
    {
        using var ui = new UIFixture();
        var text = ui.Box("t", 0, 0, 10, 10, image: false).GameObject.AddComponent<Text>();
        // No frame runs before the assertion, so a zero duration must take effect inside the call
        // itself.
        text.CrossFadeAlpha(0.01f, 0f, false);
        Assert.Equal(0.01f, text.Alpha, 4);

        text.CrossFadeAlpha(1f, 2f, false);
        ui.Game.Seconds(1f);
        // Halfway through the 2 s fade from 0.01 to 1: 0.01 + 0.99 × 0.5 = 0.505. A fade that
        // started from 0 or 1 would give 0.5 or 1.
        Assert.Equal(0.505f, text.Alpha, 2);
    }

    /// <summary>
    /// The bar is 200 × 40. A quarter from the left is 50 wide at x 0, and from the end it starts
    /// at x 150. Vertical fills grow from the bottom, so half of one starts at y 20, and
    /// FillFromEnd moves it to the top. An amount of 1.7 gives the full width and -0.3 gives width
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0.25f, 0f, 0f, 50f, 40f)]
    [InlineData(FillMethod.Horizontal, true, 0.25f, 150f, 0f, 50f, 40f)]
    [InlineData(FillMethod.Vertical, false, 0.5f, 0f, 20f, 200f, 20f)]
    [InlineData(FillMethod.Vertical, true, 0.5f, 0f, 0f, 200f, 20f)]
    [InlineData(FillMethod.Horizontal, false, 1.7f, 0f, 0f, 200f, 40f)] // clamped
    [InlineData(FillMethod.Horizontal, false, -0.3f, 0f, 0f, 0f, 40f)]
    public void LinearFill_CoversItsShareFromItsOrigin(FillMethod method, bool fromEnd, float amount, float x, float y, float w, float h)
    {
        using var ui = new UIFixture();
        var image = ui.Box("bar", 0, 0, 200, 40).GetComponent<Image>()!;
        image.FillMethod = method;
        image.FillFromEnd = fromEnd;
        image.FillAmount = amount;

        Assert.Equal(new ScreenRect(x, y, w, h), FillGeometry.LinearPart(new Vector2(200, 40), image.Fill));
    }

    [Theory]
    // amount, clockwise from the top: the last rim point of the fan on a 100 × 100 circle
    [InlineData(0.25f, false, 100f, 50f)]
    [InlineData(0.5f, false, 50f, 100f)]
    [InlineData(0.75f, false, 0f, 50f)]
    [InlineData(1f, false, 50f, 0f)]
    [InlineData(0.25f, true, 0f, 50f)] // counter-clockwise
    public void RadialFill_SweepsFromTheTop(float amount, bool counterClockwise, float endX, float endY)
    {
        // The buffer has room for the largest fan, and RadialFan returns how many points it wrote,
        // so only the first n are meaningful.
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxFanPoints];
        var fill = new ShapeFill(FillMethod.Radial, amount, CounterClockwise: counterClockwise);

        var n = FillGeometry.RadialFan(new Vector2(100, 100), fill, ellipse: true, fan);

        // Point 0 is the hub of the fan and point 1 is the top of the rim, where a sweep starts in
        // either direction. A full sweep ends at the top again. Rim points are compared with a
        // small tolerance for rounding.
        Assert.Equal(new Vector2(50, 50), fan[0]);
        Assert.True(Vector2.Distance(new Vector2(50, 0), fan[1]) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(endX, endY), fan[n - 1]) < 1e-3f, $"ends at {fan[n - 1]}");
    }

    [Fact]
    public void GroupAlpha_CrossFadeAndButtonTint_MultiplyIntoTheDrawnColour()
    {
        using var ui = new UIFixture();
        var backend = new RecordingRenderBackend();
        // The recorder must be in place before the frame runs, as the assertions read the frame it
        // recorded last.
        ui.Game.Host.SetService<IRenderBackend>(backend);
        var screen = ui.Box("screen", 0, 0, 1280, 720, image: false);
        screen.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var rect = ui.Box("button", 10, 10, 100, 40, screen.GameObject);
        var image = rect.GetComponent<Image>()!;
        image.Color = new Color(1f, 0.5f, 0f, 0.8f);
        image.SetAlpha(0.5f);
        rect.GameObject.AddComponent<Button>().Interactable = false;

        ui.Game.Frames(1);

        // The "screen" box has no image, so the button's image is the only shape drawn.
        var shape = Assert.Single(backend.Last!.Screen.Commands, c => c.Kind == ScreenCommandKind.Shape);
        Assert.Equal(0.62f, shape.Color.R, 3); // the disabled tint
        // Image colour alpha 0.8, disabled tint 0.55, cross-fade 0.5 and group 0.5 multiply to
        // 0.11. Losing one factor or applying it twice changes the result.
        Assert.Equal(0.8f * 0.55f * 0.5f * 0.5f, shape.Color.A, 4);
        Assert.Equal(new Vector2(10, 10), Vector2.Transform(Vector2.Zero, shape.Transform));
    }

    /// <summary>
    /// The measurer counts 0.55 of the font size per character. Eighteen characters at size 32 need
    /// 316.8, so a width of 200 gives 32 × 200 / 316.8, about 20.2. "Level 1" needs only 123.2 of
    /// 400 and keeps its size.
    /// </summary>
    [Theory]
    [InlineData("Level 1", 400f, 32f)] // fits
    [InlineData("Level 1 - 01:23:45", 200f, 20.2f)] // too wide: 18 characters of 0.55 × 32
    [InlineData("LOADING\n45 %", 400f, 32f)]
    public void LongTexts_ShrinkToFitTheirRectangle(string content, float width, float expectedSize)
    {
        using var ui = new UIFixture();
        var text = ui.Box("label", 0, 0, width, 100, image: false).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = 32f;

        Assert.Equal(expectedSize, text.FittedFontSize(new Vector2(width, 100), ApproximateTextMeasurer.Instance), 1);
    }

    [Fact]
    public void SteadyUIFrames_LayOutAndPaintWithoutAllocating()
    {
        using var ui = new UIFixture();
        ui.Game.Host.SetService<IRenderBackend>(new RecordingRenderBackend());
        for (var i = 0; i < 30; i++)
        {
            var b = ui.Box($"b{i}", i * 40, 100, 36, 36);
            b.GameObject.AddComponent<Button>();
            ui.Box("label", 0, 0, 36, 36, b.GameObject, image: false).GameObject.AddComponent<Text>().Content = $"{i}";
        }
        // Rests on b1, which covers x 40 to 76, so the measured passes include a hovered button.
        ui.Game.Input.MovePointer(new Vector2(50, 110));
        ui.Game.Frames(30);
        var system = UISystem.For(ui.Game.Host);
        var list = new ScreenDrawList();
        // One paint before measuring lets the list grow to its working size, so that growth is not
        // counted.
        system.PaintScreen(list, ui.Game.Host.ScreenSize);

        // Calls the UI system's input and paint steps directly instead of running whole game
        // frames, so the rest of the host stays out of the figure.
        var allocated = SteadyAllocation.LeastBytesOfABatch(100, _ =>
        {
            system.AfterInput();
            list.Clear();
            system.PaintScreen(list, ui.Game.Host.ScreenSize);
        });

        Assert.Equal(0, allocated);
        // Thirty buttons with one shape and one text each. This also proves that the passes really
        // painted something.
        Assert.Equal(60, list.Commands.Count);
    }

    [Fact]
    public void TextWrittenInPlace_IsPaintedAndMeasuredWithoutAString_AndReadsBackAsContent()
    {
        using var ui = new UIFixture();
        var text = ui.Box("timer", 0, 0, 400, 40, image: false).GameObject.AddComponent<Text>();
        text.FontSize = 32f;
        var system = UISystem.For(ui.Game.Host);
        var list = new ScreenDrawList();
        var written = "00:00:00".ToCharArray();
        text.SetContent(written);
        system.PaintScreen(list, ui.Game.Host.ScreenSize);

        var allocated = SteadyAllocation.LeastBytesOfABatch(100, f =>
        {
            // Only the last two digits change, and f runs from 0 to 99 in each batch, so the final
            // text is "00:00:99".
            written[6] = (char)('0' + f / 10);
            written[7] = (char)('0' + f % 10);
            text.SetContent(written);
            list.Clear();
            system.PaintScreen(list, ui.Game.Host.ScreenSize);
        });

        Assert.Equal(0, allocated);
        Assert.Equal("00:00:99", Assert.Single(list.Commands, c => c.Kind == ScreenCommandKind.Text).Text.ToString());
        Assert.Equal("00:00:99", text.Content);
        // Eight characters at 17.6 each need 140.8 of the 400 available, so the size stays 32. The
        // 31 characters set next need 545.6 and must shrink.
        Assert.Equal(32f, text.FittedFontSize(new Vector2(400, 40), ApproximateTextMeasurer.Instance));
        text.SetContent("a text far too long for its box".AsSpan());
        Assert.True(text.FittedFontSize(new Vector2(400, 40), ApproximateTextMeasurer.Instance) < 32f);
        // Switching back to a string must replace the characters written in place, also in what is
        // shown.
        text.Content = "set as a string";
        Assert.Equal("set as a string", text.Shown.ToString());
    }
}

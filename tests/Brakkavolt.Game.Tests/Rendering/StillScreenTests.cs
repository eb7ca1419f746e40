/*
 * Checks which FramePlan StillPicture gives to one frame after another. Two tests run the whole
 * game with PlanningBackend in place of a drawing backend, let a screen settle, then read the
 * plans gathered over the next few frames. The last test skips the game and hands small frames
 * built by TextFrame straight to StillPicture. A plan depends on the frames planned before it, so
 * the order and number of Plan calls matter in each test.
 */
using System.Numerics;
using Brakkavolt.Desktop.Rendering;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Game.Flow;

namespace Brakkavolt.Game.Tests.Rendering;

public class StillScreenTests
{
    /// <summary>Plans every frame the game gathers, as the window's renderer does before it draws.</summary>
    private sealed class PlanningBackend : IRenderBackend
    {
        public readonly StillPicture Still = new();
        public readonly List<FramePlan> Plans = new();
        /// <summary>
        /// Goes into every Plan call. A new value is enough to get one frame drawn, even when the
        /// frame's commands stay the same.
        /// </summary>
        public int Overlay;

        public void Draw(RenderFrame frame) => Plans.Add(Still.Plan(frame, Overlay, mustPresent: false));
    }

    private static (GameFixture Game, PlanningBackend Backend) Start()
    {
        var game = new GameFixture(randomSeed: 1);
        var backend = new PlanningBackend();
        // Registered before the two frames run, so the picture has already seen frames when a test
        // begins.
        game.Host.SetService<IRenderBackend>(backend);
        game.Frames(2);
        return (game, backend);
    }

    private static FramePlan[] Next(GameFixture game, PlanningBackend backend, int frames)
    {
        // Clears the list of plans but not Still, so the first plan returned is still judged
        // against the frame before this call.
        backend.Plans.Clear();
        game.Frames(frames);
        return backend.Plans.ToArray();
    }

    [Fact]
    public void Title_KeepsDrawingItsAnimation_OverAStillPicture()
    {
        var (game, backend) = Start();
        using var _ = game;
        game.Seconds(3f);
        var plans = Next(game, backend, 60);
        // "TAP TO START" pulses: every frame draws it, none is left out as unchanged, and the world is not drawn again each frame.
        Assert.DoesNotContain(FramePlan.Unchanged, plans);
        Assert.DoesNotContain(FramePlan.Whole, plans);
        // Up to five of the 60 frames may get another plan, such as RepaintPicture.
        Assert.True(plans.Count(p => p == FramePlan.OverPicture) >= 55, string.Join(" ", plans));
    }

    [Fact]
    public void LevelList_AtRest_DrawsNothing_UntilAKeyMovesTheFocus_OrTheOverlayChanges()
    {
        var (game, backend) = Start();
        using var _ = game;
        MenuManager.Instance!.LoadLevelSelect();
        game.Seconds(3f);
        Assert.All(Next(game, backend, 30), p => Assert.Equal(FramePlan.Unchanged, p));

        game.Input.PressKey(KeyCode.RightArrow);
        Assert.NotEqual(FramePlan.Unchanged, Next(game, backend, 1)[0]);
        game.Seconds(2f);
        Assert.All(Next(game, backend, 10), p => Assert.Equal(FramePlan.Unchanged, p));

        backend.Overlay = 7;
        Assert.NotEqual(FramePlan.Unchanged, Next(game, backend, 1)[0]);
        // The overlay is still 7 here. Only the change from 0 to 7 had to be drawn, so the second
        // frame is at rest again.
        Assert.Equal(FramePlan.Unchanged, Next(game, backend, 1)[0]);

        game.Host.Notices.Post("progress saved");
        Assert.NotEqual(FramePlan.Unchanged, Next(game, backend, 1)[0]);
    }

    /// <summary>
    /// Makes a new frame of two commands, a backdrop and a text, so a count of 2 in Commands means
    /// both are in the picture.
    /// </summary>
    private static RenderFrame TextFrame(char[] text, Color color)
    {
        var frame = new RenderFrame();
        frame.Screen.AddShape(Matrix3x2.Identity, new Vector2(1280f, 720f), new Color(0f, 0f, 0f, 0.4f), ScreenShape.Rectangle, 0f, null, ShapeFill.Whole);
        frame.Screen.AddText(Matrix3x2.CreateTranslation(40f, 40f), new Vector2(300f, 60f), text, 30f, bold: true, TextAlignment.MiddleCenter, color);
        return frame;
    }

    /// <summary>
    /// Each row holds a name, a function that makes the third frame, the plan expected for it and
    /// the number of commands the picture then keeps. Writing '9' at index 3 turns "0:12.34" into
    /// "0:19.34". Only the backdrop stood still, so 1 is kept.
    /// </summary>
    public static TheoryData<string, Func<char[], RenderFrame>, string, int> Changes => new()
    {
        // The timer's digits are written into the same characters the command points at.
        { "text written in place", t => { t[3] = '9'; return TextFrame(t, Color.White); }, nameof(FramePlan.RepaintPicture), 1 },
        { "colour of the second command", t => TextFrame(t, new Color(1f, 1f, 1f, 0.5f)), nameof(FramePlan.RepaintPicture), 1 },
        { "nothing", t => TextFrame(t, Color.White), nameof(FramePlan.Unchanged), 2 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeToAnyCommand_IsDrawn_AndThePictureKeepsOnlyWhatStoodStill(string change, Func<char[], RenderFrame> next, string expected, int kept)
    {
        var still = new StillPicture();
        var text = "0:12.34".ToCharArray();
        Assert.Equal(FramePlan.Whole, still.Plan(TextFrame(text, Color.White), 0, mustPresent: false));
        // The picture takes two equal frames to settle: the first is drawn Whole, the second
        // paints both commands into the picture. Only from the third frame on can the answer be
        // Unchanged.
        Assert.Equal(FramePlan.RepaintPicture, still.Plan(TextFrame(text, Color.White), 0, mustPresent: false));
        Assert.Equal(2, still.Commands);
        Assert.True(Enum.Parse<FramePlan>(expected) == still.Plan(next(text), 0, mustPresent: false), change);
        Assert.Equal(kept, still.Commands);
        // Told to present (a screenshot, a window uncovered), an unchanged frame is drawn all the same.
        Assert.NotEqual(FramePlan.Unchanged, still.Plan(next(text), 0, mustPresent: true));
    }
}

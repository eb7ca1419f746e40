/*
 * Measures the screen rectangles of menu buttons in a running game. One theory resizes the window
 * while the level list is open, then checks bounds, height and overlap on three screens; the other
 * pauses a live level and checks the spacing of the button column. Both let frames run after a
 * change before they read a rectangle, and both count only buttons that are active and enabled.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Settings;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Flow;

public class MenuLayoutTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(640, 360)]
    [InlineData(2560, 1080)]
    public void EveryButtonOfTheMenus_FitsTheWindowWithoutOverlapping_AlsoAfterAResize(int width, int height)
    {
        using var game = new GameFixture();
        game.Frames(1);
        var menu = MenuManager.Instance!;
        menu.LoadLevelSelect();
        game.Frames(20);
        // Resized while the list is open.
        game.Host.ScreenSize = new(width, height);
        // The boxes are read only after frames have run at the new size, so they belong to the
        // resized window.
        game.Frames(2);

        foreach (var screen in new[] { menu._LevelSelect!, menu._CreditsPanel!, menu._LoginPanel! })
        {
            screen.SetActive(true);
            game.Frames(1);
            var boxes = screen.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled)
                .Select(b => (b.GameObject.Name, Box: b.GetComponent<RectTransform>()!.GetScreenRect())).ToList();
            Assert.NotEmpty(boxes);
            foreach (var (name, box) in boxes)
            {
                Assert.True(box.X >= 0f && box.Y >= 0f && box.Right <= width && box.Bottom <= height, $"{name} at {box} leaves a {width}x{height} window");
                // Readable: no button shrinks below a finger's or a cursor's comfortable size.
                Assert.True(box.Height >= 30f, $"{name} is {box.Height} px high");
            }
            for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
                Assert.False(Overlap(boxes[i].Box, boxes[j].Box), $"{boxes[i].Name} overlaps {boxes[j].Name}");
            // The list stays active throughout, while a panel is closed again before the next one
            // is measured.
            if (screen != menu._LevelSelect) screen.SetActive(false);
        }
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void ThePauseScreensButtons_StandInAnEvenColumn_WithOrWithoutTheCheckpointButton(bool checkpoint, int count)
    {
        using var run = new GameRun(autopilot: false);
        run.StartLevel(1);
        if (checkpoint) Engine.Platform.PrefsStore.SetString(PrefsKeys.CheckPoint(1), "CheckPoint1");
        run.Menu.PausePressed();
        run.Frames(2);

        // The settings button stands in the corner, out of the column.
        var boxes = run.Menu._PausedScreen!.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled && b.GetComponent<SettingsButton>() is null)
            .Select(b => b.GetComponent<RectTransform>()!.GetScreenRect()).OrderBy(r => r.Y).ToList();
        Assert.Equal(count, boxes.Count);
        // Each box is paired with the one below it, so three buttons give two gaps.
        var gaps = boxes.Zip(boxes.Skip(1), (a, b) => b.Y - a.Bottom).ToList();
        Assert.All(gaps, gap => Assert.InRange(gap, 4f, 30f));
        Assert.Equal(gaps.Min(), gaps.Max(), 0.5f);
    }

    /// <summary>
    /// Half a pixel of tolerance lets neighbours touch. With a.Right at 100 and b.X at 99.6, the
    /// test 99.6 &lt; 99.5 fails and the pair does not count as overlapping.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}

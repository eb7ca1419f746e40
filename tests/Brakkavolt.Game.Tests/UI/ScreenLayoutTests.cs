/*
 * Brings the game to one screen and checks the texts of its last painted frame by geometry, not by
 * pixels. Open drives the menu or loads a scene with a ScreenRecorder installed as render backend,
 * and ScreenInk turns the recorded commands into the corners of each text still visible. The tests
 * compare those outlines with the banner and with one another, or look for particular words. The
 * recorder holds a single frame, so frames must run after a screen is opened and before its
 * commands are read.
 */
using Brakkavolt.Desktop.Platform;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Tests.Flow;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.UI;

/// <summary>What a player reads on each screen: no text under the advert banner, none running into another, none showing through a panel.</summary>
public class ScreenLayoutTests
{
    public enum Screen { List, Wheel, Shop, TapToStart, RecordingHud, Pause, Win, Garage }

    /// <summary>
    /// The caller disposes the returned run. The recorder goes in once the run exists and before
    /// any navigation, so its commands come from frames run here.
    /// </summary>
    private static GameRun Open(Screen screen, out ScreenRecorder painted)
    {
        var run = new GameRun(autopilot: false, tapToStart: screen != Screen.TapToStart);
        painted = ScreenRecorder.Install(run.Game.Host);
        PrefsStore.SetInt(PrefsKeys.NeverRepeat, 1);
        var menu = run.Menu;
        switch (screen)
        {
            case Screen.List or Screen.Wheel or Screen.Shop:
                menu.LoadLevelSelect();
                run.Frames(20);
                if (screen == Screen.Wheel) menu.WheelOfFortuneActivate();
                if (screen == Screen.Shop) menu.ShopButton();
                break;
            // The garage is a scene of its own, not a menu panel, so it runs its own ten frames
            // and returns before the shared ones below.
            case Screen.Garage:
                run.Game.LoadScene(GameContent.GarageScene);
                run.Game.Frames(10);
                return run;
            case Screen.TapToStart:
                menu.LoadLevelSelect();
                menu.LoadLevel(1);
                run.WaitForTapToStart();
                break;
            // RecordingHud, Pause and Win share this path: a level with recording started is the
            // HUD itself, and after 30 frames the other two go one call further.
            default:
                run.StartLevel(1);
                menu._PlayButton!.StartRecording();
                run.Frames(30);
                if (screen == Screen.Pause) menu.PausePressed();
                if (screen == Screen.Win) menu.Finished();
                break;
        }
        // Replaces the recorded frame with one painted after the last menu call; without it the
        // commands would still show the screen before.
        run.Frames(10);
        return run;
    }

    [Theory]
    [InlineData(Screen.List)]
    [InlineData(Screen.Wheel)]
    [InlineData(Screen.Shop)]
    [InlineData(Screen.TapToStart)]
    [InlineData(Screen.RecordingHud)]
    [InlineData(Screen.Pause)]
    [InlineData(Screen.Win)]
    [InlineData(Screen.Garage)]
    public void EveryText_IsClearOfTheBannerAndOfEveryOtherText(Screen screen)
    {
        using var run = Open(screen, out var painted);
        var inks = ScreenInk.Visible(painted.Commands, painted.ScreenSize, ApproximateTextMeasurer.Instance);
        // An empty list would let both loops below pass without comparing anything.
        Assert.NotEmpty(inks);
        // The banner is shown over the menu scene's screens (the garage has none).
        if (screen != Screen.Garage)
        {
            var banner = OverlayLayout.Banner(painted.ScreenSize, AdsManager.BannerPlace);
            var bannerBox = ScreenInk.Corners(banner.X, banner.Y, banner.Width, banner.Height);
            foreach (var ink in inks) Assert.False(ScreenInk.Overlap(ink.Corners, bannerBox), $"{ink} lies under the advert banner");
        }
        // Starting j after i meets each pair once. Outlines that share no more than Overlap's
        // default margin of 1 pixel still pass.
        for (var i = 0; i < inks.Count; i++)
        for (var j = i + 1; j < inks.Count; j++)
            // A text's shadow is the same text painted a little offset.
            if (inks[i].Text != inks[j].Text)
                Assert.False(ScreenInk.Overlap(inks[i].Corners, inks[j].Corners), $"{inks[i]} runs into {inks[j]}");
    }

    [Theory]
    [InlineData(Screen.Wheel)]
    [InlineData(Screen.Shop)]
    public void APanelOverTheLevelList_HidesTheList(Screen screen)
    {
        using var run = Open(screen, out var painted);
        // Visible drops texts painted before the last opaque shape that fills the window, so list
        // texts may still be drawn as long as the panel's background covers them.
        var seen = ScreenInk.Visible(painted.Commands, painted.ScreenSize, ApproximateTextMeasurer.Instance).Select(i => i.Text).ToList();
        Assert.Contains(screen == Screen.Wheel ? "WHEEL OF FORTUNE" : "SHOP", seen);
        Assert.DoesNotContain("SELECT LEVEL", seen);
        Assert.DoesNotContain(seen, t => t.StartsWith("Level 1 - "));
    }

    [Fact]
    public void TheGarage_NamesTheVehicle_WithoutItsRawIndex()
    {
        using var run = Open(Screen.Garage, out var painted);
        var seen = ScreenInk.Visible(painted.Commands, painted.ScreenSize, ApproximateTextMeasurer.Instance).Select(i => i.Text).ToList();
        // Both checks compare whole texts with the entries of the list, not parts of them.
        Assert.Contains("TRAIL 250", seen);
        Assert.DoesNotContain("No.", seen);
    }
}

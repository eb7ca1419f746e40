/*
 * Tests the desktop overlay that answers purchases, rewarded videos and notifications, inside the
 * test process instead of a child program. Start installs DesktopServices on a GameFixture and
 * puts its Gate between the fixture's input and the host, so the overlay can take clicks and keys
 * that the game must not see. Frame then steps both together, and the tests read the outcome from
 * OverlayUp, PrefsStore, the log and the posted notices.
 */
using System.Numerics;
using Brakkavolt.Desktop.Platform;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Services;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Desktop;

public class ServiceOverlayTests
{
    private static (GameFixture Game, DesktopServices Services) Start()
    {
        var game = new GameFixture();
        var services = DesktopServices.Install(game.Host, GameContent.Load(GameContent.DefaultRoot).ReadSettings<AdSettings>(AdSettings.File));
        game.Host.SetService<INotificationService>(new FileNotifications(null));
        // The gate and the services are in place before the menu scene loads, so its objects never
        // run with ungated input.
        game.Host.InputSource = services.Gate(game.Input);
        game.LoadScene(GameContent.MainMenuScene);
        return (game, services);
    }

    /// <summary>A frame as the program runs it, with a click the overlay reads from the game's input.</summary>
    private static void Frame(GameFixture game, DesktopServices services, Vector2? click = null)
    {
        // The order matters: the services take their turn before the game's frame, and the click
        // is queued just ahead of the frame that should read it.
        services.BeforeFrame();
        if (click is { } at) game.Input.TapWithinFrame(at);
        game.Frames(1);
    }

    [Fact]
    public void PurchaseDialog_Buy_GrantsThroughTheGame_AndCancelGrantsNothing()
    {
        var (game, services) = Start();
        using var _ = game;
        Frame(game, services);
        var layout = OverlayLayout.Dialog(game.Host.ScreenSize);
        // Only the change in cash is checked. Starting from 100, the cancelled 5000 adds nothing
        // and the confirmed 2500 gives 2600; a grant on cancel would show as 7600.
        var cash = PrefsStore.GetInt(PrefsKeys.TotalCash);

        MenuManager.Instance!.BuyItem("5000_cash");
        Assert.True(services.OverlayUp);
        Frame(game, services, layout.Cancel.Centre());
        MenuManager.Instance.BuyItem("2500_cash");
        Frame(game, services, layout.Confirm.Centre());
        Frame(game, services);

        Assert.False(services.OverlayUp);
        Assert.Equal(cash + 2500, PrefsStore.GetInt(PrefsKeys.TotalCash));
        Assert.Contains(game.Host.Logger.Recent(), l => l.Message == "OnPurchaseFailed: FAIL. Product: '5000_cash', PurchaseFailureReason: UserCancelled");
    }

    [Theory]
    [InlineData(KeyCode.Return, 2500)]
    [InlineData(KeyCode.JoystickButton0, 2500)]
    [InlineData(KeyCode.Escape, 0)]
    [InlineData(KeyCode.JoystickButton1, 0)]
    public void PurchaseDialog_AnswersTheMenuKeys_AndTheGameDoesNotSeeThem(KeyCode key, int granted)
    {
        var (game, services) = Start();
        using var _ = game;
        Frame(game, services);
        var cash = PrefsStore.GetInt(PrefsKeys.TotalCash);

        MenuManager.Instance!.BuyItem("2500_cash");
        game.Input.PressKeyWithinFrame(key);
        Frame(game, services);
        // Checked right after the frame with the press, since a frame later GetKeyDown would be
        // false even if the game had seen the key.
        Assert.False(Input.GetKeyDown(key));
        Frame(game, services);

        Assert.False(services.OverlayUp);
        Assert.Equal(cash + granted, PrefsStore.GetInt(PrefsKeys.TotalCash));
    }

    [Fact]
    public void RewardedVideo_HoldsTheGamesInputBack_ClosesOnlyAfterItsCountdown_AndPaysOnShow()
    {
        var (game, services) = Start();
        using var _ = game;
        game.Seconds(5.1f);
        var close = OverlayLayout.Dialog(game.Host.ScreenSize).Close.Centre();
        PrefsStore.SetInt(PrefsKeys.TotalFuelBars, 5);
        AdsManager.instance!.fuelRewardVideo = true;

        AdsManager.instance.ShowRewardVideo();
        Frame(game, services);
        // The bar is paid as the video opens, 5 becoming 6, not when it is closed.
        Assert.Equal(6, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));

        game.Input.SetKey(KeyCode.W, true);
        // This click falls within the countdown, so the overlay must stay up, and W, held during
        // the same frame, must not reach the game.
        Frame(game, services, close);
        Assert.False(Input.GetKey(KeyCode.W));
        game.Input.SetKey(KeyCode.W, false);
        Assert.True(services.OverlayUp);

        // Five more seconds take the video past its countdown, so the same click now closes it.
        game.Seconds(5f);
        Frame(game, services, close);
        Assert.False(services.OverlayUp);
        Assert.False(AdsManager.instance.RewardVideoAvaialble());
    }

    [Fact]
    public void NotificationsFallingDue_ShowAsOneNoticePerText()
    {
        var (game, services) = Start();
        using var _ = game;
        // Two notifications with the same title and text, due after one and two minutes.
        for (var minutes = 1; minutes <= 2; minutes++)
            game.Host.GetService<INotificationService>()!.Send(new Notification("Brakkavolt", "Come back", "s", "l", game.Clock.Now.AddMinutes(minutes)), "channel_id");
        Frame(game, services);
        Assert.Empty(game.Host.Notices.Posted);

        // 120 seconds reach the later due time, so both fall due before the next frame and yet a
        // single notice is posted.
        game.Clock.Advance(120);
        Frame(game, services);
        Assert.Equal(new[] { "Brakkavolt: Come back" }, game.Host.Notices.Posted);
    }
}

/*
 * Covers the player's cash: the one-time starting grant, the level reward and its doubling by a
 * rewarded video, and the balance at which the garage is offered. Each test runs the game in a
 * GameFixture, writes the stored preferences directly, steps frames so that the scene reacts, and
 * then reads the store or the texts on screen. The order matters: values meant to look like an
 * earlier session must be stored before the first frame, because that frame may already grant
 * cash.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Services;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Economy;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Tests.Services;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Economy;

public class CashTests
{
    private static string Shown(GameFixture game, string path) => game.Host.Scenes.FindByPath(path)!.GetComponent<Text>()!.Content;

    private static GameObject At(GameFixture game, string path) => game.Host.Scenes.FindByPath(path)!;

    [Theory]
    [InlineData(null, null, 500)]   // a fresh install
    [InlineData(900, null, 900)]    // cash earned before the grant existed is kept, and the free spin still comes once
    [InlineData(0, null, 0)]        // a balance spent to nothing is a balance too
    public void FirstStart_GrantsTheStartingCashOnlyToAnEmptyBalance_AndOneFreeSpin(int? storedCash, int? oneTime2, int expectedCash)
    {
        using var game = new GameFixture();
        // A null leaves the key out of the store altogether, which differs from a stored 0: the
        // missing key earns the 500, the stored 0 stays 0.
        if (storedCash is { } cash) PrefsStore.SetInt(PrefsKeys.TotalCash, cash);
        if (oneTime2 is { } flag) PrefsStore.SetInt(PrefsKeys.OneTime2, flag);
        game.Frames(1);
        MenuManager.Instance!.LoadLevelSelect();
        game.Frames(1);

        Assert.Equal(expectedCash, PrefsStore.GetInt(PrefsKeys.TotalCash));
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.FreeSpin));
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.OneTime2));
        Assert.Equal(expectedCash.ToString(), Shown(game, "Canvas/LevelSelect/CashBar/Cash"));
    }

    [Fact]
    public void LaterStarts_GrantNothingAgain()
    {
        using var game = new GameFixture();
        // The marker alone decides here. With it set, even a negative balance gets no new grant
        // and no free spin.
        PrefsStore.SetInt(PrefsKeys.OneTime2, 1);
        PrefsStore.SetInt(PrefsKeys.TotalCash, -40);
        game.Frames(2);

        Assert.Equal(-40, PrefsStore.GetInt(PrefsKeys.TotalCash));
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.FreeSpin));
    }

    [Fact]
    public void LevelReward_PaysAndShows_AndDoublingPaysItAgain()
    {
        using var game = new GameFixture();
        game.Frames(1);
        // The balance is read after the first frame, since a fresh store receives its starting
        // cash there and would otherwise spoil the difference.
        var before = PrefsStore.GetInt(PrefsKeys.TotalCash);
        var reward = WinCashAmount.instance!;

        reward.TotalAmount(300);
        Assert.Equal("300", reward.amountEarnedText!.Content);
        // Doubling pays the earned amount a second time instead of paying the doubled sum on top:
        // 300 + 300 = 600, both in the text and in the balance.
        reward.DoubleAmount();

        Assert.Equal("600", reward.amountEarnedText.Content);
        Assert.Equal(before + 600, PrefsStore.GetInt(PrefsKeys.TotalCash));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DoubleButton_AsksForTheVideo_StaysDisabledForTheRun_AndOnlyAShownVideoPays(bool videoReady)
    {
        using var game = new GameFixture();
        var ads = new ScriptedAdService { RewardedVideoReady = videoReady };
        // The scripted service has to be in place before the scene loads, because the advert
        // facade picks up its service when it starts.
        game.Host.SetService<IAdService>(ads);
        game.LoadScene(GameContent.MainMenuScene); // the advert facade starts on the scripted service
        var reward = WinCashAmount.instance!;
        reward.TotalAmount(200);
        var balance = PrefsStore.GetInt(PrefsKeys.TotalCash);

        reward.WatchRewardVideo();

        // Asking is enough to disable the button and raise the cash flag, whether or not a video
        // is ready. The balance has not moved yet.
        Assert.False(reward.doubleCashButton!.Interactable);
        Assert.True(AdsManager.instance!.cashRewardVideo);
        Assert.Equal(balance, PrefsStore.GetInt(PrefsKeys.TotalCash));
        Assert.Equal(videoReady, ads.Calls.Contains("show rewarded video"));
        if (videoReady)
        {
            // Payment hangs on the success event: the 200 already paid is paid again and the text
            // goes from 200 to 400.
            ads.RewardedVideo(AdEventCode.ShowSuccess);
            Assert.Equal(balance + 200, PrefsStore.GetInt(PrefsKeys.TotalCash));
            Assert.Equal("400", reward.amountEarnedText!.Content);
        }
        // Reset readies the panel for the next run, with the button usable and the earned amount
        // back at 0.
        reward.Reset();
        Assert.True(reward.doubleCashButton.Interactable);
        Assert.Equal(0, reward.amountEarned);
    }

    [Theory]
    [InlineData(1999, false)]
    [InlineData(2000, true)]
    public void GarageButtonAndCaption_ShowFrom2000(int cash, bool shown)
    {
        using var game = new GameFixture();
        // Marks the first start as done, so the first frame grants nothing and the balance is
        // exactly the row's value.
        PrefsStore.SetInt(PrefsKeys.OneTime2, 1);
        PrefsStore.SetInt(PrefsKeys.TotalCash, cash);
        game.Frames(1);
        MenuManager.Instance!.LoadLevelSelect();
        game.Frames(1);

        Assert.Equal(shown, At(game, "Canvas/LevelSelect/CashBar/GarageButton").ActiveSelf);
        Assert.Equal(shown, At(game, "Canvas/LevelSelect/CashBar/GarageCaption").ActiveSelf);

        // The button follows the balance from frame to frame: going from 2000 to 1999 hides it
        // again without reopening the level list.
        PrefsStore.SetInt(PrefsKeys.TotalCash, cash - 1);
        game.Frames(1);
        Assert.False(At(game, "Canvas/LevelSelect/CashBar/GarageButton").ActiveSelf);
    }
}

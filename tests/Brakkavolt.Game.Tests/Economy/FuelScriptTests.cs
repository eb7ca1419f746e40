/*
 * Covers the fuel gauge: bars refilled by a ten-minute countdown and by time away, bars spent,
 * bought or earned by video, and the panels that offer them. LeftWith prepares the store as an
 * earlier session would have left it, and the first frame lets FuelScript read it and settle the
 * time away. After that the tests call FuelScript through its static instance and compare the
 * stored bar count with the percentage, countdown text, fill and icons. A full tank is 10 bars,
 * yet several paths may go past it, and the gauge then still draws a full bar.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Economy;
using Brakkavolt.Engine.Platform.Services;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Tests.Services;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Economy;

public class FuelScriptTests
{
    /// <summary>The game with a store as a player left it, before the menu's first frame.</summary>
    private static GameFixture LeftWith(int bars, float storedCountdown, double? minutesAway)
    {
        var game = new GameFixture();
        // Marks the first fill as already given. Without it the first frame would fill the tank
        // and overwrite the bars chosen by the test.
        PrefsStore.SetInt(PrefsKeys.OneTime10, 1);
        PrefsStore.SetInt(PrefsKeys.TotalFuelBars, bars);
        PrefsStore.SetFloat(PrefsKeys.TotalTime, storedCountdown);
        // The stored date lies the given minutes before the fixture's clock, so -30 puts it half
        // an hour in the future. With null no date is stored at all.
        if (minutesAway is { } minutes) PrefsStore.SetString(PrefsKeys.PlayDateFuel, DateTimeText.Format(game.Clock.Now.AddMinutes(-minutes)));
        return game;
    }

    // The gauge is hidden on the title screen: its texts are read through the component.
    private static string Countdown() => FuelScript.instance!.textShow!.GetComponent<Text>()!.Content;

    private static string Percent() => FuelScript.instance!.percentageFuel!.Content;

    /// <summary>
    /// Time away both pays whole periods and runs the countdown down. For 25 minutes that is 1500
    /// seconds: 2 bars, and 300 - 1500 = -1200, which pays one more and resets to 600, so 4 + 3 =
    /// 7. For 120 minutes it is 600 - 7200 = -6600, left as it is because the tank is full. For 4
    /// minutes it is 300 - 240 = 60.
    /// </summary>
    [Theory]
    [InlineData(4, 300f, 25.0, 7, 600f)]      // two whole ten minutes away pay 2; the countdown, far below 0, pays the third at once
    [InlineData(0, 600f, 120.0, 10, -6600f)]  // twelve periods away, capped at a full tank; the countdown stands still while full
    [InlineData(3, 300f, 4.0, 3, 60f)]        // less than ten minutes: no bar, the countdown goes on from where it stood
    [InlineData(5, 600f, -30.0, 5, 600f)]     // a stored date in the future (the clock set back) counts as no time away
    [InlineData(5, 420f, null, 5, 420f)]      // no stored date: no time away
    public void Start_PaysTheBarsOfTheTimeAway(int bars, float storedCountdown, double? minutesAway, int expectedBars, float expectedCountdown)
    {
        using var game = LeftWith(bars, storedCountdown, minutesAway);
        game.Frames(1);

        Assert.Equal(expectedBars, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
        // The range leaves room for the time of the frame that has just run.
        Assert.InRange(FuelScript.instance!.totalTime, expectedCountdown - 1.5f, expectedCountdown + 1.5f);
        Assert.Equal((expectedBars * 10) + "%", Percent());
    }

    [Fact]
    public void FreshStore_StartsFull_OnlyOnce()
    {
        var game = new GameFixture();
        game.Frames(2);

        Assert.Equal(10, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
        Assert.Equal("100%", Percent());
        Assert.Equal("Full", Countdown());

        // One bar is spent before the restart so that a second first fill would be visible: the
        // count would be back at 10 instead of 9.
        FuelScript.instance!.ReduceBars();
        using var restarted = game.Restart();
        restarted.Frames(2);
        Assert.Equal(9, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
    }

    /// <summary>
    /// Seconds are cut off, not rounded: 65.5 less one frame is still above 65 and reads 1:05, and
    /// 599.98 reads 9:59, not 10:00.
    /// </summary>
    [Theory]
    [InlineData(65.5f, "1:05")]
    [InlineData(9.2f, "0:09")]
    [InlineData(599.98f, "9:59")]
    [InlineData(600f, "9:59")] // the frame's time is taken off before the text is written
    public void Countdown_ShowsMinutesAndTwoDigitSeconds(float countdown, string expected)
    {
        using var game = LeftWith(5, 600f, null);
        game.Frames(1);
        // Set after the first frame, since that frame takes the countdown from the store and would
        // overwrite it.
        FuelScript.instance!.totalTime = countdown;
        game.Frames(1);

        Assert.Equal(expected, Countdown());
    }

    [Fact]
    public void Countdown_RunsOnRealTime_AndPaysABarWhenItRunsOut()
    {
        using var game = LeftWith(5, 600f, null);
        game.Frames(1);
        // A time scale of 0 freezes game time, so the countdown can only move if it uses unscaled
        // time.
        game.Host.Clock.TimeScale = 0f;
        var fuel = FuelScript.instance!;
        fuel.totalTime = 0.5f;

        game.Seconds(1f);

        Assert.Equal(6, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
        // With 0.5 seconds left and 1 second played, the bar is paid halfway and the new countdown
        // of 600 has lost about half a second.
        Assert.InRange(fuel.totalTime, 599f, 600f);
        Assert.Equal("60%", Percent());
    }

    [Fact]
    public void LeavingAndComingBack_StoresTheCountdown_AndPaysTheTimeAwayWithoutTheCap()
    {
        using var game = LeftWith(0, 600f, null);
        game.Frames(1);
        var fuel = FuelScript.instance!;

        // Losing focus is what writes the countdown and the date of leaving. Both are needed to
        // work out the time away on return.
        game.Host.SetFocus(false);
        Assert.Equal(fuel.totalTime, PrefsStore.GetFloat(PrefsKeys.TotalTime));
        Assert.True(DateTimeText.TryParse(PrefsStore.GetString(PrefsKeys.PlayDateFuel), out var left));
        Assert.Equal(game.Clock.Now, left, TimeSpan.FromSeconds(1));
        var stored = fuel.totalTime;
        game.Seconds(2f);
        Assert.Equal(stored, fuel.totalTime); // the time away is paid on return, not counted down as well

        // Two hours are 7200 seconds, or twelve periods of 600, so an empty tank ends at 12 bars.
        // A start after the same absence stops at 10. No further bar follows from the countdown,
        // because a tank at or above 10 does not count down.
        game.Clock.Advance(2 * 3600);
        game.Host.SetFocus(true);
        game.Frames(1);

        Assert.Equal(12, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
        Assert.Equal("120%", Percent());
        Assert.Equal("Full", Countdown());
    }

    [Fact]
    public void OutOfFuelPanel_TakesTheGaugeOntoIt_AndBackTakesItHome()
    {
        using var game = LeftWith(0, 300f, null);
        game.Frames(1);
        var fuel = FuelScript.instance!;
        var gauge = fuel.originalTransform!;
        // The gauge is one object that is moved between two places, so its layout is noted here
        // before anything moves it.
        var home = (gauge.AnchorMin, gauge.Pivot, gauge.AnchoredPosition);

        MenuManager.Instance!.LoadLevelSelect();
        // Hidden on purpose, so that the later check proves the out-of-fuel panel switches the
        // gauge on again. The same is done before Back.
        fuel.DeactivateFuelBar();
        // With no bars in the tank, asking for a level brings up the out-of-fuel panel.
        MenuManager.Instance.LoadLevel(1);
        game.Frames(1);
        Assert.True(fuel.activePanel!.ActiveSelf);
        Assert.True(fuel.fuelBar!.ActiveSelf);
        Assert.Equal((fuel.changedRect!.AnchorMin, fuel.changedRect.Pivot, fuel.changedRect.AnchoredPosition), (gauge.AnchorMin, gauge.Pivot, gauge.AnchoredPosition));

        fuel.DeactivateFuelBar();
        fuel.Back();
        Assert.True(fuel.fuelBar.ActiveSelf);
        game.Frames(1);
        Assert.False(fuel.activePanel.ActiveSelf);
        Assert.Equal(home, (gauge.AnchorMin, gauge.Pivot, gauge.AnchoredPosition));
    }

    /// <summary>
    /// Counts the lit bar icons. There are ten of them, so the count stays at 10 however many bars
    /// are stored.
    /// </summary>
    private static int ActiveIcons() => FuelScript.instance!.fuelBars.Count(icon => icon.ActiveSelf);

    [Theory]
    [InlineData("three bars", 9, "120%", "Full")] // more than a tank: a full bar
    [InlineData("unlimited_fuel", 6, "UNLIMITED", "")] // a hundred bars in the store read as unlimited, not 1000%
    public void AFullerThanFullTank_ShowsAFullBar_AndUnlimitedFuelSaysSo(string bought, int bars, string percent, string countdown)
    {
        using var game = LeftWith(bars, 600f, null);
        var store = new ScriptedPurchasing();
        // The scripted shop is installed before the first frame, so that a completed purchase
        // reaches the game that is listening to it.
        game.Host.SetService<IPurchasingService>(store);
        game.Frames(2);
        if (bought == "unlimited_fuel") store.Complete(bought);
        else FuelScript.instance!.IncreaseBars(3);
        game.Frames(1);

        Assert.Equal((percent, countdown), (Percent(), Countdown()));
        Assert.Equal(1f, FuelScript.instance!.FillBar!.FillAmount);
        Assert.Equal(10, ActiveIcons());
    }

    /// <summary>
    /// The limit is checked before adding and not after: 9 is below 10, so all 3 go in and give 12,
    /// while 10 + 1 stays at 10.
    /// </summary>
    [Theory]
    [InlineData(9, 3, 12, "120%")] // no cap while adding: a nearly full tank may pass 10
    [InlineData(10, 1, 10, "100%")]
    [InlineData(0, 1, 1, "10%")]
    public void IncreaseBars_AddsBelowAFullTank_AndTheGaugeShowsIt(int bars, int added, int expected, string percent)
    {
        using var game = LeftWith(bars, 600f, null);
        game.Frames(1);

        FuelScript.instance!.IncreaseBars(added);

        Assert.Equal(expected, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
        Assert.Equal(percent, Percent());
        Assert.Equal(Math.Min(expected, 10), ActiveIcons());
        Assert.Equal(10, FuelScript.instance.fuelBars.Length);
    }

    [Theory]
    [InlineData(1, 0, "0%")]
    [InlineData(0, 0, "0%")] // an empty tank stays empty
    [InlineData(10, 9, "90%")]
    public void ReduceBars_SpendsOne_AndTheGaugeShowsIt(int bars, int expected, string percent)
    {
        using var game = LeftWith(bars, 600f, null);
        game.Frames(1);

        FuelScript.instance!.ReduceBars();

        Assert.Equal(expected, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
        Assert.Equal(percent, Percent());
        Assert.Equal(expected, ActiveIcons());
        // The division by 10f keeps the fraction, so 9 bars expect a fill of 0.9.
        Assert.Equal(expected / 10f, FuelScript.instance.FillBar!.FillAmount);
    }

    /// <summary>
    /// The price of 100 must be exceeded, not just met: 100 is refused and 101 leaves 1. At 9 bars
    /// and 500 cash the sale gives 10 bars and 400. The hint appears only when cash is short; a
    /// full tank is turned down without it.
    /// </summary>
    [Theory]
    [InlineData(5, 100, 5, 100, true)]   // cash equal to the price is not enough
    [InlineData(5, 101, 6, 1, false)]
    [InlineData(9, 500, 10, 400, false)] // the last bar to a full tank is still for sale
    [InlineData(10, 5000, 10, 5000, false)] // a full tank buys nothing
    public void BuyFuelWithCash_NeedsMoreCashThanThePrice(int bars, int cash, int expectedBars, int expectedCash, bool hintShown)
    {
        using var game = LeftWith(bars, 600f, null);
        // Keeps the first-start grants away, so the cash is exactly what the row says.
        PrefsStore.SetInt(PrefsKeys.OneTime2, 1);
        PrefsStore.SetInt(PrefsKeys.TotalCash, cash);
        game.Frames(1);
        var fuel = FuelScript.instance!;
        // The expected balances are worked out from this price, so a changed price fails here with
        // a clear cause.
        Assert.Equal(100, fuel.fuelAmount);

        fuel.BuyFuelWithCash();

        Assert.Equal(expectedBars, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
        Assert.Equal(expectedCash, PrefsStore.GetInt(PrefsKeys.TotalCash));
        Assert.Equal(hintShown, fuel.shopAmount!.ActiveSelf);
        Assert.Equal(Math.Min(expectedBars, 10), ActiveIcons());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WatchRewardVideo_RaisesTheFuelFlag_AndAsksForAVideo(bool ready)
    {
        using var game = LeftWith(5, 600f, null);
        var ads = new ScriptedAdService { RewardedVideoReady = ready };
        game.Host.SetService<IAdService>(ads);
        game.Frames(1);

        // The flag is raised before it is known whether a video can be shown, so it is true in
        // both rows, while the show call is made only when one is ready.
        FuelScript.instance!.WatchRewardVideo();

        Assert.True(AdsManager.instance!.fuelRewardVideo); // only the video's show lowers it
        Assert.Equal(ready, ads.Calls.Contains("show rewarded video"));
    }

    [Fact]
    public void FuelPanel_OffersTheVideoOnlyBelowAFullTank_AndClosingOnTheMenuBringsItBack()
    {
        using var game = LeftWith(10, 600f, null);
        game.Frames(1);
        var fuel = FuelScript.instance!;

        // Closes both parts first, so the checks that follow see what ActivateFuelCount itself
        // turns on.
        fuel.DeactivateFuel();
        fuel.ActivateFuelCount();
        Assert.True(fuel.fuelAdding!.ActiveSelf);
        Assert.False(fuel.rewardVideoFuel!.ActiveSelf);

        // The bar count is read at each call, so 9 in the store offers the video at once, with no
        // frame between.
        PrefsStore.SetInt(PrefsKeys.TotalFuelBars, 9);
        fuel.ActivateFuelCount();
        Assert.True(fuel.rewardVideoFuel.ActiveSelf);
        fuel.DeactivateFuel();
        Assert.False(fuel.fuelAdding.ActiveSelf);
        Assert.False(fuel.rewardVideoFuel.ActiveSelf);

        // The purchase panel: the ways to add fuel, without the video.
        fuel.ActivateFuelCount();
        // Switched off by hand, so that it can only be on again because ActivateBothCount did it.
        fuel.fuelAdding.SetActive(false);
        fuel.ActivateBothCount();
        Assert.True(fuel.fuelPanel!.ActiveSelf);
        Assert.True(fuel.fuelAdding.ActiveSelf);
        Assert.False(fuel.rewardVideoFuel.ActiveSelf);

        // Shown by hand to prove that closing the purchase panel also clears the hint about
        // missing cash.
        fuel.shopAmount!.SetActive(true);
        // Closing here brings the video offer back, since the tank is still at 9 bars. The close
        // from the level screen further down leaves both parts off.
        fuel.DeactivateBothCount();
        Assert.False(fuel.fuelPanel.ActiveSelf);
        Assert.True(fuel.rewardVideoFuel.ActiveSelf);
        Assert.False(fuel.shopAmount.ActiveSelf);

        fuel.DeactivateFromLevelScreen();
        Assert.False(fuel.fuelAdding.ActiveSelf);
        Assert.False(fuel.rewardVideoFuel.ActiveSelf);
    }
}

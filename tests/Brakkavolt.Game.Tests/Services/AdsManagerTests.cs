/*
 * Drives the AdsManager facade against a scripted advert service and checks the calls it makes,
 * the rewards it pays and the lines it logs. Start builds a game on that service, and each test
 * then sets the facade's flags or the service's readiness. Events are raised by hand on the
 * service, since asking for an advert just records a call. What an event paid is read back from
 * the stored fuel bars and cash, and from which flags were cleared.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Services;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Economy;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Services;

public class AdsManagerTests
{
    /// <summary>
    /// The stock of fuel bars Start gives each game; expected values are written relative to it.
    /// </summary>
    private const int Bars = 5;

    /// <summary>A game whose scene <paramref name="scene"/> was loaded with the scripted service in place, so its facade started on it.</summary>
    private static (GameFixture Game, ScriptedAdService Ads) Start(int scene = GameContent.MainMenuScene)
    {
        var game = new GameFixture();
        var ads = new ScriptedAdService();
        game.Host.SetService<IAdService>(ads);
        game.LoadScene(scene);
        // The stock is set after the scene has loaded, and the calls made while the facade started
        // are dropped, so a test sees just what it causes itself.
        PrefsStore.SetInt(PrefsKeys.TotalFuelBars, Bars);
        ads.Calls.Clear();
        return (game, ads);
    }

    /// <summary>
    /// With nothing ready, no call may reach the service. The missing interstitial is logged, and
    /// RewardVideoAvaialble reports the state of the video.
    /// </summary>
    [Theory]
    [InlineData(true, true, "show interstitial", "show rewarded video", null)]
    [InlineData(false, false, null, null, "No interstitial is cached")]
    public void ShowRequests_ReachTheRegisteredService_OnlyWhenAnAdvertIsReady(
        bool interstitialReady, bool videoReady, string? interstitialCall, string? videoCall, string? logged)
    {
        var (game, service) = Start();
        using var _ = game;
        service.InterstitialReady = interstitialReady;
        service.RewardedVideoReady = videoReady;
        var ads = AdsManager.instance!;

        ads.ShowInterstitial();
        Assert.Equal(videoReady, ads.RewardVideoAvaialble());
        ads.ShowRewardVideo();

        // OfType drops the nulls, so the row with nothing ready expects an empty list.
        Assert.Equal(new[] { interstitialCall, videoCall }.OfType<string>(), service.Calls);
        if (logged is not null) Assert.Contains(game.Host.Logger.Recent(), line => line.Message == logged);
    }

    /// <summary>
    /// The value 0 lets the banner show at the start and 1 holds it back. The rest of the start is
    /// the same for both, and the order of the calls is part of the check.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "consent True", "under age False", "logging True", "initialize", "handlers", "alignment 10", "show banner" })]
    [InlineData(1, new[] { "consent True", "under age False", "logging True", "initialize", "handlers" })]
    public void EachNewFacade_StartsTheService_AndShowsTheBannerUnlessAdvertsWereBought(int showAds, string[] calls)
    {
        var (game, service) = Start();
        using var _ = game;
        var older = AdsManager.instance!;
        // All three flags are raised on the old facade, so that any state carried over to its
        // successor would show.
        older.fuelRewardVideo = older.cashRewardVideo = older.checkPointRewardVideo = true;
        PrefsStore.SetInt(PrefsKeys.ShowAds, showAds);

        game.LoadScene(GameContent.MainMenuScene);

        Assert.Equal(calls, service.Calls);
        var newer = AdsManager.instance!;
        Assert.NotSame(older, newer);
        Assert.Equal((false, false, false), (newer.fuelRewardVideo, newer.cashRewardVideo, newer.checkPointRewardVideo));
        // An explicit request shows the banner even when the start left it out. The alignment is
        // sent once per facade, with its first banner, so the second request in the 0 row must not
        // repeat it.
        newer.ShowBanner();
        Assert.Equal("show banner", service.Calls[^1]);
        Assert.Single(service.Calls, c => c.StartsWith("alignment"));
    }

    /// <summary>
    /// The first match pays and the rest is left alone. The garage pays 200 and ignores both flags.
    /// Elsewhere fuel comes before cash: with both set, the bars go from 5 to 6 and the cash flag
    /// stays up for a later video. With neither set, the checkpoint continue runs and costs a bar,
    /// 5 to 4.
    /// </summary>
    [Theory]
    // scene, fuel flag, cash flag -> cash gained, bars after, fuel flag after, cash flag after
    [InlineData(GameContent.GarageScene, false, false, 200, Bars, false, false)]
    [InlineData(GameContent.GarageScene, true, true, 200, Bars, true, true)]
    [InlineData(GameContent.MainMenuScene, false, false, 0, Bars - 1, false, false)]
    [InlineData(GameContent.MainMenuScene, true, false, 0, Bars + 1, false, false)]
    [InlineData(GameContent.MainMenuScene, false, true, 300, Bars, false, false)]
    [InlineData(GameContent.MainMenuScene, true, true, 0, Bars + 1, false, true)]
    public void RewardedVideo_PaysOneRewardWhenItShows_ByTheSceneThenFuelThenCashThenCheckpoint(
        int scene, bool fuel, bool cash, int cashGained, int barsAfter, bool fuelAfter, bool cashAfter)
    {
        var (game, service) = Start(scene);
        using var _ = game;
        var ads = AdsManager.instance!;
        // The cash reward is the amount earned in the win, so it is fixed at 300 here; a scene
        // without that component skips the step.
        if (WinCashAmount.instance is { } win) win.amountEarned = 300;
        // Start does not set the cash total, so the gain is measured as a difference.
        var before = PrefsStore.GetInt(PrefsKeys.TotalCash);
        ads.fuelRewardVideo = fuel;
        ads.cashRewardVideo = cash;
        // Time is nearly stopped beforehand, so the check that the show sets the scale back to 1
        // can fail.
        Time.TimeScale = 0.0001f;

        // Closed at once: the payment came with the show, the close and finish only log.
        service.RewardedVideo(AdEventCode.ShowSuccess);
        Assert.Equal(1f, Time.TimeScale);
        service.RewardedVideo(AdEventCode.Close);
        service.RewardedVideo(AdEventCode.Finish);
        // A few frames let work begun by the events take effect, so a second payment would be
        // caught as well.
        game.Frames(5);

        Assert.Equal(cashGained, PrefsStore.GetInt(PrefsKeys.TotalCash) - before);
        Assert.Equal(barsAfter, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
        Assert.Equal((fuelAfter, cashAfter), (ads.fuelRewardVideo, ads.cashRewardVideo));
    }

    /// <summary>
    /// A waiting continue spends one bar, 5 to 4, and clears its flag. Without one, the
    /// interstitial changes nothing.
    /// </summary>
    [Theory]
    [InlineData(true, Bars - 1)]
    [InlineData(false, Bars)]
    public void InterstitialShowing_RestartsTheLevelOnlyForAWaitingCheckpointContinue(bool waiting, int barsAfter)
    {
        var (game, service) = Start();
        using var _ = game;
        var ads = AdsManager.instance!;
        ads.checkPointRewardVideo = waiting;

        service.Interstitial(AdEventCode.ShowSuccess);
        game.Frames(5);

        Assert.Equal(barsAfter, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
        Assert.False(ads.checkPointRewardVideo);
    }

    /// <summary>
    /// Follows a continue that has to wait: the click finds no advert and raises the flag, pausing
    /// later asks for an interstitial, and the bar is spent once that has shown.
    /// </summary>
    [Fact]
    public void CheckpointButton_WithNothingReady_WaitsForTheNextInterstitial()
    {
        var (game, service) = Start();
        using var _ = game;
        var button = game.Host.Scenes.FindByPath("Canvas/CrashedScreen/CrashedSubScreen/RestartCheckpoint")!.GetComponent<Button>()!;
        // The crash and pause screens each have such a button, and both must be wired to the same
        // single method, so clicking one of them below stands for both.
        Assert.All(new[] { button, game.Host.Scenes.FindByPath("Canvas/PausedScreen/Buttons/RestartCheckpoint")!.GetComponent<Button>()! },
            b => Assert.Equal("WatchRewardCheckPoint", Assert.Single(b.OnClick).Method));

        // Opens the button and each parent up to the root, so that no closed screen above it
        // stands in the way of the click.
        for (var t = button.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
        button.Click();
        Assert.Empty(service.Calls);
        Assert.True(AdsManager.instance!.checkPointRewardVideo);
        // Waiting is free: no bar is taken until an advert has shown.
        Assert.Equal(Bars, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));

        service.InterstitialReady = true;
        MenuManager.Instance!.PausePressed();
        Assert.Equal("show interstitial", Assert.Single(service.Calls));
        // The service recorded the request but shows nothing itself, so the success event is
        // raised here.
        service.Interstitial(AdEventCode.ShowSuccess);
        game.Frames(5);
        Assert.Equal(Bars - 1, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
    }

    [Theory]
    [InlineData("Banner")]
    [InlineData("Interstitial")]
    [InlineData("RewardedVideo")]
    public void EveryLineAnEventWrites_CarriesTheAdvertisingTag(string kind)
    {
        var (game, service) = Start();
        using var _ = game;
        // Used as an offset to skip older lines, which works as long as the log still holds them
        // all.
        var logged = game.Host.Logger.Recent().Count;

        // The event method is looked up by name, so the row texts must match the method names of
        // ScriptedAdService. Reflection fills in no default arguments, which is why the message is
        // passed as well.
        foreach (var code in new[] { AdEventCode.Close, AdEventCode.Finish, AdEventCode.Click, AdEventCode.ShowSuccess, AdEventCode.ShowFail })
            typeof(ScriptedAdService).GetMethod(kind)!.Invoke(service, [code, "why"]);

        // The facade's own lines, not those of what a reward pays into.
        string[] words = ["closed", "clicked", "shown", "show failed", "played to its end"];
        var lines = game.Host.Logger.Recent().Skip(logged).Where(l => words.Any(l.Message.Contains)).ToList();
        Assert.NotEmpty(lines);
        Assert.All(lines, line => Assert.StartsWith(AdsManager.LogTag + " ", line.Message));
    }

    public static TheoryData<string, int> OnlyLogged => new()
    {
        { "Banner", AdEventCode.Loaded }, { "Banner", AdEventCode.Purchase }, { "Banner", AdEventCode.LoadFail },
        { "Interstitial", AdEventCode.Loaded }, { "Interstitial", AdEventCode.Purchase }, { "Interstitial", AdEventCode.LoadFail },
        { "RewardedVideo", AdEventCode.Loaded }, { "RewardedVideo", AdEventCode.Purchase }, { "RewardedVideo", AdEventCode.LoadFail },
    };

    [Theory]
    [MemberData(nameof(OnlyLogged))]
    public void LoadedPurchaseAndLoadFail_WriteOnlyTheEventLine(string kind, int code)
    {
        var (game, service) = Start();
        using var _ = game;
        var ads = AdsManager.instance!;
        // Rewards are left waiting on purpose: had one of these events paid out, a flag or the
        // number of bars would have changed.
        ads.fuelRewardVideo = ads.checkPointRewardVideo = true;
        var logged = game.Host.Logger.Recent().Count;

        typeof(ScriptedAdService).GetMethod(kind)!.Invoke(service, [code, "why"]);

        // Exactly one new line is allowed, with the tag and the kind of advert in front and the
        // service's message on a line of its own at the end.
        var line = Assert.Single(game.Host.Logger.Recent().Skip(logged));
        Assert.StartsWith(AdsManager.LogTag + " " + kind + " ", line.Message);
        Assert.EndsWith("\nwhy", line.Message);
        Assert.Equal((true, true), (ads.fuelRewardVideo, ads.checkPointRewardVideo));
        Assert.Equal(Bars, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
    }

    /// <summary>
    /// A failed show keeps the fuel flag up, so the reward is still waiting and the bars stay at 5.
    /// </summary>
    [Fact]
    public void ShowFail_LogsTheErrorAndPaysNothing()
    {
        var (game, service) = Start();
        using var _ = game;
        AdsManager.instance!.fuelRewardVideo = true;
        service.RewardedVideo(AdEventCode.ShowFail, "no fill");
        Assert.True(AdsManager.instance.fuelRewardVideo);
        Assert.Equal(Bars, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
        Assert.Contains(game.Host.Logger.Recent(), l => l.Message.EndsWith("show failed: no fill"));
    }

    /// <summary>
    /// The fields are compared in the order in which they are set below, so a number shared by all
    /// three gives the first. Zero is matched like any other number: it finds nothing among 1, 2
    /// and 3, but the first field when all are 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 1, "Facebook")]
    [InlineData(1, 2, 3, 2, "Admob")]
    [InlineData(1, 2, 3, 3, "Other")]
    [InlineData(2, 2, 2, 2, "Facebook")]
    [InlineData(1, 2, 3, 0, "Nothing")]
    [InlineData(0, 0, 0, 0, "Facebook")]
    public void GettingPriority_NamesTheFirstNetworkWithTheNumber(int facebook, int admob, int other, int number, string name) =>
        Assert.Equal(name, new GettingPriority { Facebook = facebook, Admob = admob, Other = other }.ReturnPriority(number));
}

using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Services;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Services;

public class PurchaserTests
{
    /// <summary>
    /// The answer is handed on to ScriptedPurchasing: true initialises at once, false fails at
    /// once, and null leaves the game waiting. The services have to be set before LoadScene, since
    /// the store is asked to initialise as the menu comes up.
    /// </summary>
    private static (GameFixture Game, ScriptedPurchasing Store, ScriptedAdService Ads) Start(bool? answer = true)
    {
        var game = new GameFixture();
        var store = new ScriptedPurchasing { Answer = answer };
        var ads = new ScriptedAdService { InterstitialReady = true };
        game.Host.SetService<IPurchasingService>(store);
        game.Host.SetService<IAdService>(ads);
        game.LoadScene(GameContent.MainMenuScene);
        // Drops what loading the menu asked of the adverts, so that exact comparisons of Calls see
        // just what the test itself provoked.
        ads.Calls.Clear();
        return (game, store, ads);
    }

    private static IEnumerable<string> Lines(GameFixture game) => game.Host.Logger.Recent().Select(l => l.Message);

    /// <summary>
    /// ScriptedPurchasing writes each registration as id and kind in the order received, so moving
    /// a catalogue entry fails here too.
    /// </summary>
    [Fact]
    public void Start_RegistersTheCatalogueInOrder_WithTheSubscriptionsStoreIds()
    {
        var (game, store, _) = Start();
        using var _g = game;
        Assert.Equal(
            new[]
            {
                "2500_cash Consumable", "5000_cash Consumable", "1000_cash Consumable", "15000_cash Consumable", "20000_cash Consumable",
                "remove_ads NonConsumable", "unlimited_fuel NonConsumable", "nonconsumable NonConsumable", "subscription Subscription",
            },
            store.Registered);
        // The last entry is the subscription. Its store names are sorted because the order of
        // dictionary keys is no part of the rule.
        Assert.Equal(new[] { "AppleAppStore", "GooglePlay" }, Purchaser.Catalogue[^1].StoreIds!.Keys.Order());
        Assert.Contains("OnInitialized: PASS", Lines(game));
    }

    /// <summary>
    /// The id is no guide to the amount: 1000_cash gives 10000. The upper-case 2500_CASH shows that
    /// ids are matched by case. The store does not know it either, so Complete makes up a product
    /// for it, and the purchase is still answered as complete although nothing is granted.
    /// </summary>
    [Theory]
    // product, cash gained, ShowAds, UnlimitedFuel, bars after (3 before), log line
    [InlineData("2500_cash", 2500, 0, 0, 3, "ProcessPurchase: PASS. Product: '2500_cash'")]
    [InlineData("5000_cash", 5000, 0, 0, 3, "ProcessPurchase: PASS. Product: '5000_cash'")]
    [InlineData("1000_cash", 10000, 0, 0, 3, "ProcessPurchase: PASS. Product: '1000_cash'")]
    [InlineData("15000_cash", 15000, 0, 0, 3, "ProcessPurchase: PASS. Product: '15000_cash'")]
    [InlineData("20000_cash", 20000, 0, 0, 3, "ProcessPurchase: PASS. Product: '20000_cash'")]
    [InlineData("remove_ads", 0, 1, 0, 3, "ProcessPurchase: PASS. Product: 'remove_ads'")]
    [InlineData("unlimited_fuel", 0, 0, 1, 100, "ProcessPurchase: PASS. Product: 'unlimited_fuel'")]
    [InlineData("nonconsumable", 0, 0, 0, 3, "ProcessPurchase: PASS. Product: 'nonconsumable'")]
    [InlineData("subscription", 0, 0, 0, 3, "ProcessPurchase: PASS. Product: 'subscription'")]
    [InlineData("2500_CASH", 0, 0, 0, 3, "ProcessPurchase: FAIL. Unrecognized product: '2500_CASH'")]
    public void CompletedPurchase_GrantsWhatTheProductGives_AndIsAlwaysComplete(string id, int cash, int showAds, int unlimited, int bars, string line)
    {
        var (game, store, ads) = Start();
        using var _g = game;
        // Three bars is neither zero nor the 100 that unlimited fuel gives, so both a refill and
        // an untouched count can be told apart. Cash is measured as a gain over whatever the save
        // began with.
        PrefsStore.SetInt(PrefsKeys.TotalFuelBars, 3);
        var before = PrefsStore.GetInt(PrefsKeys.TotalCash);
        // Stays null unless the banner is hidden, so the last assertion also proves that products
        // other than remove_ads leave the hook alone.
        int? showAdsWhileHiding = null;
        ads.WhileHidingBanner = () => showAdsWhileHiding = PrefsStore.GetInt(PrefsKeys.ShowAds);

        Assert.Equal(PurchaseProcessingResult.Complete, store.Complete(id));

        Assert.Equal(
            (cash, showAds, unlimited, bars),
            (PrefsStore.GetInt(PrefsKeys.TotalCash) - before, PrefsStore.GetInt(PrefsKeys.ShowAds), PrefsStore.GetInt(PrefsKeys.UnlimitedFuel), PrefsStore.GetInt(PrefsKeys.TotalFuelBars)));
        Assert.Contains(line, Lines(game));
        Assert.Equal(showAds == 1 ? new[] { "hide banner" } : [], ads.Calls);
        // Stored before the banner goes, so that nothing the hiding sets off can bring it back.
        Assert.Equal(showAds == 1 ? 1 : null, showAdsWhileHiding);
    }

    /// <summary>
    /// The count covers the whole sequence of two pause presses and a crash: two interstitials
    /// without the purchase, none with it.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void RemovedAdverts_StayAwayOnPausingAndCrashing_AndAfterARestart(bool bought, int interstitials)
    {
        var (game, store, ads) = Start();
        if (bought) store.Complete("remove_ads");
        var menu = MenuManager.Instance!;
        menu.PausePressed();
        menu.PausePressed();
        menu.Crashed();
        // Leaves time for an advert that follows the crash with a delay before the calls are
        // counted.
        game.Seconds(5f);
        Assert.Equal(interstitials, ads.Calls.Count(c => c == "show interstitial"));
        // The restart matters just for the bought case. This branch disposes the game by hand
        // because the using declaration comes after the variable is reassigned.
        if (!bought)
        {
            game.Dispose();
            return;
        }

        // Restart hands back another fixture, which the using below must own. The new advert
        // service starts with an empty call list, so a banner shown after the restart cannot be
        // confused with an earlier one.
        game = game.Restart();
        using var _g = game;
        var next = new ScriptedAdService();
        game.Host.SetService<IAdService>(next);
        game.LoadScene(GameContent.MainMenuScene);
        Assert.Equal(1, PrefsStore.GetInt(PrefsKeys.ShowAds));
        Assert.DoesNotContain("show banner", next.Calls);
    }

    /// <summary>
    /// An unanswered and a failed initialisation give the same refusal. So do a listed product that
    /// is unavailable and an id the store does not list, for which WithId returns null.
    /// </summary>
    [Theory]
    [InlineData(null, "5000_cash", false, "BuyProductID FAIL. Not initialized.")]
    [InlineData(false, "5000_cash", false, "BuyProductID FAIL. Not initialized.")]
    [InlineData(true, "5000_cash", true, "Purchasing product asychronously: '5000_cash'")]
    [InlineData(true, "remove_ads", false, "BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase")]
    [InlineData(true, "gold", false, "BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase")]
    public void Buying_StartsAPurchaseOnlyOfAnAvailableProductOnceTheServiceStarted(bool? answer, string id, bool started, string line)
    {
        var (game, store, _) = Start(answer);
        using var _g = game;
        // Works after initialisation because WithId looks in this set each time it builds a
        // product.
        store.Unavailable.Add("remove_ads");

        MenuManager.Instance!.BuyItem(id);

        Assert.Equal(started ? new[] { id } : [], store.Started);
        Assert.Contains(line, Lines(game));
    }

    /// <summary>
    /// The scripted store says it cannot restore and throws if asked to, so the refusal has to come
    /// before RestoreTransactions is called. "Desktop" in the message is its StoreName.
    /// </summary>
    [Theory]
    [InlineData(true, "RestorePurchases FAIL. Not supported on this platform. Current = Desktop")]
    [InlineData(null, "RestorePurchases FAIL. Not initialized.")]
    public void Restore_IsAnsweredAsUnsupported_WithTheStoresName(bool? answer, string line)
    {
        var (game, _, _) = Start(answer);
        using var _g = game;
        Purchaser.instance!.RestorePurchases();
        Assert.Contains(line, Lines(game));
    }

    [Fact]
    public void FailedStart_IsLogged_AndALaterCopyRetriesIt()
    {
        var (game, store, _) = Start(answer: false);
        using var _g = game;
        Assert.Contains("OnInitializeFailed InitializationFailureReason:NoProductsAvailable", Lines(game));
        var first = Purchaser.instance!;

        store.Answer = true;
        // The store reads Answer while initialising, so it is changed before the copy exists. The
        // copy has to set off a new attempt on behalf of the first instance and then go.
        var copy = new GameObject("LaterPurchaser").AddComponent<Purchaser>();
        game.Frames(2);

        Assert.Same(first, Purchaser.instance);
        Assert.False(copy.IsAlive());
        // Initialize replaces the listener on each call. Had the copy registered itself, purchases
        // would be reported to a destroyed component.
        Assert.Same(first, store.Listener);
        MenuManager.Instance!.BuyItem("2500_cash");
        Assert.Equal(new[] { "2500_cash" }, store.Started);
    }

    [Fact]
    public void FailedPurchase_LogsTheProductAndReason_AndGrantsNothing()
    {
        var (game, store, _) = Start();
        using var _g = game;
        var cash = PrefsStore.GetInt(PrefsKeys.TotalCash);
        store.Listener!.OnPurchaseFailed(store.WithId("subscription")!, "UserCancelled");
        Assert.Contains("OnPurchaseFailed: FAIL. Product: 'subscription', PurchaseFailureReason: UserCancelled", Lines(game));
        Assert.Equal(cash, PrefsStore.GetInt(PrefsKeys.TotalCash));
    }

    /// <summary>
    /// The expected ids follow the order in which the buttons are found under the shop. The
    /// products "nonconsumable" and "subscription" are in the catalogue but have no button here.
    /// </summary>
    [Fact]
    public void ShopButtons_BuyEachProductOnSale_AndTheVideoButtonAsksForCash()
    {
        var (game, store, ads) = Start();
        using var _g = game;
        ads.RewardedVideoReady = true;
        var shop = MenuManager.Instance!.shopObject!;
        MenuManager.Instance.ShopButton();
        game.Frames(1);

        foreach (var button in shop.GetComponentsInChildren<Button>()) button.Click();

        Assert.Equal(new[] { "2500_cash", "5000_cash", "1000_cash", "15000_cash", "20000_cash", "remove_ads", "unlimited_fuel" }, store.Started);
        Assert.True(AdsManager.instance!.cashRewardVideo);
        Assert.Contains("show rewarded video", ads.Calls);
        Assert.False(shop.ActiveSelf);
    }
}

/*
 * Checks the wording of the shop: the hint about missing cash, and the name a purchase dialog
 * shows for a product. The hint test enters the shop by its two routes, a failed bike purchase in
 * the garage or the menu's shop button, then buys a cash pack through the scripted store and looks
 * again.
 */
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Services;
using Brakkavolt.Game.Economy;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Services;

public class ShopTests
{
    /// <summary>
    /// The two texts exclude each other: after a failed bike purchase the shop says that cash is
    /// short, otherwise it shows its explanation.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShop_SaysCashIsShortOnlyWhenAPurchaseLackedIt_AndNoLongerOnceSomethingIsBought(bool fromTheGarage)
    {
        using var game = new GameFixture();
        var purchasing = new ScriptedPurchasing();
        game.Host.SetService<IPurchasingService>(purchasing);
        game.Frames(1);
        PrefsStore.SetInt(PrefsKeys.TotalCash, 500);
        Store shop;
        if (fromTheGarage)
        {
            game.LoadScene(GameContent.GarageScene);
            var carousel = game.Host.Scenes.FindByPath("GarageMenu")!.GetComponent<MotorCycleSelection>()!;
            // Steps on once per bike. The bike selected afterwards has to cost more than the 500
            // set above, or BuyBike would succeed and no shop would open.
            for (var i = 0; i < carousel.totalBikes.Length; i++) carousel.Next();
            carousel.BuyBike();
            shop = BikeSelectionMenu.instance!.shop!.GetComponent<Store>()!;
        }
        else
        {
            var menu = MenuManager.Instance!;
            menu.LoadLevelSelect();
            game.Frames(20);
            menu.ShopButton();
            shop = menu.shopObject!.GetComponent<Store>()!;
        }
        game.Frames(2);
        Assert.True(shop.GameObject.ActiveSelf);
        Assert.Equal((fromTheGarage, !fromTheGarage), (shop.notEnoughCash!.ActiveInHierarchy, shop.explain!.ActiveInHierarchy));

        shop.BuyItem(Purchaser.kProductIDConsumable5);
        // BuyItem just records the purchase as started; this call delivers it. The pack adds 20000
        // to the 500, hence 20500 below.
        purchasing.Complete(Purchaser.kProductIDConsumable5);
        game.Frames(2);
        Assert.Equal(20500, PrefsStore.GetInt(PrefsKeys.TotalCash));
        Assert.False(shop.notEnoughCash.ActiveInHierarchy, "the shop still says the cash is short after a purchase");
    }

    [Theory]
    [InlineData(Purchaser.kProductIDConsumable3, "10000 CASH")] // the id says 1000; the pack holds ten thousand
    [InlineData(Purchaser.kProductIDSubscription, "subscription")] // nothing a player buys here: its id
    public void ThePurchaseDialog_NamesWhatIsBought(string id, string shown) =>
        Assert.Equal(shown, Purchaser.Catalogue.Single(p => p.Id == id).DisplayName);
}

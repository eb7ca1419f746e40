using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Services;

/// <summary>The shop panel: buys products by id and offers free cash for a rewarded video.</summary>
public sealed class Store : Component
{
    /// <summary>What the shop offers, shown when the player opened it.</summary>
    public GameObject? explain;

    /// <summary>Says that the cash was not enough, shown when a purchase elsewhere opened the shop for that.</summary>
    public GameObject? notEnoughCash;

    private bool _shortOfCash;

    /// <summary>Called before <paramref name="shop"/> opens because a purchase lacked cash, so that it says so.</summary>
    public static void MarkShortOfCash(GameObject? shop)
    {
        if (shop?.GetComponent<Store>() is { } store) store._shortOfCash = true;
    }

    protected override void OnEnable()
    {
        ShowShortOfCash(_shortOfCash);
        _shortOfCash = false;
    }

    private void ShowShortOfCash(bool shortOfCash)
    {
        notEnoughCash?.SetActive(shortOfCash);
        explain?.SetActive(!shortOfCash);
    }

    /// <summary>Asks for a rewarded video that pays cash.</summary>
    public void WatchRewardVideo()
    {
        if (AdsManager.instance is not { } ads) return;
        ads.cashRewardVideo = true;
        ads.ShowRewardVideo();
    }

    /// <summary>Buys the product <paramref name="Id"/>.</summary>
    public void BuyItem(string Id)
    {
        // Buying is the answer to the lack of cash: the message has done its work.
        ShowShortOfCash(false);
        Purchaser.instance?.BuyProductID(Id);
    }
}

using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Services;

/// <summary>The shop panel: buys products by id and offers free cash for a rewarded video.</summary>
public sealed class Store : Component
{
    /// <summary>Asks for a rewarded video that pays cash.</summary>
    public void WatchRewardVideo()
    {
        if (AdsManager.instance is not { } ads) return;
        ads.cashRewardVideo = true;
        ads.ShowRewardVideo();
    }

    /// <summary>Buys the product <paramref name="Id"/>.</summary>
    public void BuyItem(string Id) => Purchaser.instance?.BuyProductID(Id);
}

using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Platform.Services;

/// <summary>An advertising service with no adverts to give: nothing is ever ready, and no event is ever reported.</summary>
public sealed class UnfilledAdService : IAdService
{
    /// <summary>True while the banner is asked to show.</summary>
    public bool BannerShown { get; private set; }

    /// <summary>The banner alignment last set.</summary>
    public int BannerAlignment { get; private set; }

    /// <inheritdoc />
    public void SetConsent(bool consent) { }

    /// <inheritdoc />
    public void SetUnderAgeOfConsent(bool underAge) { }

    /// <inheritdoc />
    public void SetLogging(bool enabled) { }

    /// <inheritdoc />
    public void Initialize() => Log.Info("ads: no advertising service on this build; no advert will be ready");

    /// <inheritdoc />
    public void SetHandlers(AdEventHandler banner, AdEventHandler interstitial, AdEventHandler rewardedVideo) { }

    /// <inheritdoc />
    public void SetBannerAlignment(int alignment) => BannerAlignment = alignment;

    /// <inheritdoc />
    public void ShowBanner() => BannerShown = true;

    /// <inheritdoc />
    public void HideBanner() => BannerShown = false;

    /// <inheritdoc />
    public bool IsInterstitialReady() => false;

    /// <inheritdoc />
    public void ShowInterstitial() { }

    /// <inheritdoc />
    public bool IsRewardedVideoReady() => false;

    /// <inheritdoc />
    public void ShowRewardedVideo() { }
}

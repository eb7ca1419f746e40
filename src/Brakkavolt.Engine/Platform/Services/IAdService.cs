namespace Brakkavolt.Engine.Platform.Services;

/// <summary>Reports one event of an advert: its code (<see cref="AdEventCode"/>) and an error text, empty unless it failed.</summary>
public delegate void AdEventHandler(int adEvent, string error);

/// <summary>
/// The advertising service: a banner, interstitials and rewarded videos. Events reach the registered handlers on the
/// main thread; an advert is ready exactly when a show request would put one on screen, and every advert that appears
/// is reported with <see cref="AdEventCode.ShowSuccess"/>.
/// </summary>
public interface IAdService
{
    /// <summary>Records whether the player consented to personalised adverts.</summary>
    void SetConsent(bool consent);

    /// <summary>Tags the player as under the age of consent, or not.</summary>
    void SetUnderAgeOfConsent(bool underAge);

    /// <summary>Switches the service's own logging on or off.</summary>
    void SetLogging(bool enabled);

    /// <summary>Starts the service; adverts become ready some time after.</summary>
    void Initialize();

    /// <summary>Registers the handlers of the three kinds of advert, replacing those registered before.</summary>
    void SetHandlers(AdEventHandler banner, AdEventHandler interstitial, AdEventHandler rewardedVideo);

    /// <summary>Where the banner sits: a set of <see cref="BannerAlignment"/> bits.</summary>
    void SetBannerAlignment(int alignment);

    /// <summary>Shows the banner.</summary>
    void ShowBanner();

    /// <summary>Hides the banner.</summary>
    void HideBanner();

    /// <summary>True when an interstitial would show now.</summary>
    bool IsInterstitialReady();

    /// <summary>Shows an interstitial.</summary>
    void ShowInterstitial();

    /// <summary>True when a rewarded video would show now.</summary>
    bool IsRewardedVideoReady();

    /// <summary>Shows a rewarded video.</summary>
    void ShowRewardedVideo();
}

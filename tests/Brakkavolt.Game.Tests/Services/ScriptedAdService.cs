using Brakkavolt.Engine.Platform.Services;

namespace Brakkavolt.Game.Tests.Services;

/// <summary>An advertising service whose readiness a test sets, recording what the game asked of it and reporting the events a test raises.</summary>
public sealed class ScriptedAdService : IAdService
{
    private AdEventHandler? _banner, _interstitial, _rewardedVideo;

    /// <summary>
    /// Showing an advert does not reset this, so it stays ready until the test changes it.
    /// </summary>
    public bool InterstitialReady { get; set; }

    public bool RewardedVideoReady { get; set; }

    public List<string> Calls { get; } = new();

    public void SetConsent(bool consent) => Calls.Add($"consent {consent}");

    public void SetUnderAgeOfConsent(bool underAge) => Calls.Add($"under age {underAge}");

    public void SetLogging(bool enabled) => Calls.Add($"logging {enabled}");

    public void Initialize() => Calls.Add("initialize");

    public void SetHandlers(AdEventHandler banner, AdEventHandler interstitial, AdEventHandler rewardedVideo)
    {
        (_banner, _interstitial, _rewardedVideo) = (banner, interstitial, rewardedVideo);
        Calls.Add("handlers");
    }

    public void SetBannerAlignment(int alignment) => Calls.Add($"alignment {alignment}");

    public void ShowBanner() => Calls.Add("show banner");

    /// <summary>Runs as the banner is hidden: lets a test see what the game had done by then.</summary>
    public Action? WhileHidingBanner { get; set; }

    public void HideBanner()
    {
        Calls.Add("hide banner");
        WhileHidingBanner?.Invoke();
    }

    /// <summary>
    /// Questions about readiness are left out of Calls, so tests need not care how often the game
    /// asks.
    /// </summary>
    public bool IsInterstitialReady() => InterstitialReady;

    public void ShowInterstitial() => Calls.Add("show interstitial");

    public bool IsRewardedVideoReady() => RewardedVideoReady;

    public void ShowRewardedVideo() => Calls.Add("show rewarded video");

    /// <summary>
    /// Throws if no handlers were set, since nothing checks the field for null.
    /// </summary>
    public void Banner(int code, string error = "") => _banner!(code, error);

    public void Interstitial(int code, string error = "") => _interstitial!(code, error);

    public void RewardedVideo(int code, string error = "") => _rewardedVideo!(code, error);
}

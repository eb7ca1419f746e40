using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform.Services;

namespace Brakkavolt.Game.Services;

/// <summary>
/// The advertising facade: the game's only door to the platform's advertising service. A show request with nothing
/// ready only logs that nothing is cached, and the request flags stay raised.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>The live facade.</summary>
    public static AdsManager? instance { get => _instance.Alive(); set => _instance.Value = value; }

    private static readonly GameLocal<AdsManager> _instance = new();

    /// <summary>A checkpoint continue waits for the next interstitial.</summary>
    public bool checkPointRewardVideo;

    /// <summary>A doubling of the level's cash waits for the next rewarded video.</summary>
    public bool cashRewardVideo;

    /// <summary>A fuel bar waits for the next rewarded video.</summary>
    public bool fuelRewardVideo;

    protected override void Awake() => instance = this;

    private IAdService? Service => Host.GetService<IAdService>();

    /// <summary>Hides the banner.</summary>
    public void DestroyBanner() => Service?.HideBanner();

    /// <summary>Shows an interstitial when one is ready.</summary>
    public void ShowInterstitial()
    {
        if (Service is { } ads && ads.IsInterstitialReady()) ads.ShowInterstitial();
        else Log.Info("No interstitial is cached");
    }

    /// <summary>Whether a rewarded video is ready.</summary>
    public bool RewardVideoAvaialble() => Service?.IsRewardedVideoReady() ?? false;

    /// <summary>Shows a rewarded video when one is ready.</summary>
    public void ShowRewardVideo()
    {
        if (Service is { } ads && ads.IsRewardedVideoReady()) ads.ShowRewardedVideo();
        else Log.Info("No rewarded video is cached");
    }
}

using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Services;
using Brakkavolt.Game.Economy;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Services;

/// <summary>
/// The advertising facade: the game's only door to the platform's advertising service, and the reward dispatch. A
/// caller raises a request flag and asks for an advert; what pays is decided here, by the flags and the loaded
/// scene, when the service reports that the advert is showing.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>The facade callers use: the most recently created one.</summary>
    public static AdsManager? instance { get => _instance.Alive(); set => _instance.Value = value; }

    private static readonly GameLocal<AdsManager> _instance = new();

    /// <summary>The tag every advertising log line starts with.</summary>
    public const string LogTag = "Ads";

    /// <summary>The banner's place: top edge, centred across.</summary>
    public const int BannerPlace = BannerAlignment.Top | BannerAlignment.HorizontalCentre;

    /// <summary>A checkpoint continue waits for the next interstitial.</summary>
    public bool checkPointRewardVideo;

    /// <summary>A doubling of the level's cash (or the shop's free cash) waits for the next rewarded video.</summary>
    public bool cashRewardVideo;

    /// <summary>A fuel bar waits for the next rewarded video.</summary>
    public bool fuelRewardVideo;

    private bool isTimes;

    private IAdService? Service => Host.GetService<IAdService>();

    protected override void Awake()
    {
        instance = this;
        isTimes = true;
        if (Service is not { } ads) return;
        ads.SetConsent(true);
        ads.SetUnderAgeOfConsent(false);
        ads.SetLogging(true);
        ads.Initialize();
        ads.SetHandlers(OnBannerEvent, OnInterstitialEvent, OnRewardVideoEvent);
        // A player who bought the removal of adverts sees no banner in later scenes or runs either.
        if (PrefsStore.GetInt(PrefsKeys.ShowAds) == 0) ShowBanner();
    }

    /// <summary>Shows the banner, placing it first at the first show.</summary>
    public void ShowBanner()
    {
        if (Service is not { } ads) return;
        if (isTimes)
        {
            isTimes = false;
            ads.SetBannerAlignment(BannerPlace);
        }
        ads.ShowBanner();
    }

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

    /// <summary>Hears the banner's events.</summary>
    public void OnBannerEvent(int adEvent, string error)
    {
        LogEvent("Banner", adEvent, error);
        switch (adEvent)
        {
            case AdEventCode.Close: Log.Info(LogTag + " Banner closed"); break;
            case AdEventCode.Click: Log.Info(LogTag + " Banner clicked"); break;
            case AdEventCode.ShowSuccess: Log.Info(LogTag + " Banner shown"); break;
            case AdEventCode.ShowFail: Log.Info(LogTag + " Banner show failed: " + error); break;
        }
    }

    /// <summary>Hears the interstitials' events; one showing pays a checkpoint continue that waits for it.</summary>
    public void OnInterstitialEvent(int adEvent, string error)
    {
        LogEvent("Interstitial", adEvent, error);
        switch (adEvent)
        {
            case AdEventCode.Close: Log.Info(LogTag + " Interstitial closed"); break;
            case AdEventCode.Click: Log.Info(LogTag + " Interstitial clicked"); break;
            case AdEventCode.ShowSuccess:
                Log.Info(LogTag + " Interstitial shown");
                if (checkPointRewardVideo)
                {
                    MenuManager.Instance?.Restart();
                    checkPointRewardVideo = false;
                }
                break;
            case AdEventCode.ShowFail: Log.Info(LogTag + " Interstitial show failed: " + error); break;
        }
    }

    /// <summary>Hears the rewarded videos' events; a video that starts showing pays one reward.</summary>
    public void OnRewardVideoEvent(int adEvent, string error)
    {
        LogEvent("RewardedVideo", adEvent, error);
        switch (adEvent)
        {
            case AdEventCode.Close: Log.Info(LogTag + " Rewarded video closed"); break;
            case AdEventCode.Finish: Log.Info(LogTag + " Rewarded video played to its end"); break;
            case AdEventCode.Click: Log.Info(LogTag + " Rewarded video clicked"); break;
            case AdEventCode.ShowSuccess: PayReward(); break;
            case AdEventCode.ShowFail: Log.Info(LogTag + " Rewarded video show failed: " + error); break;
        }
    }

    // The reward comes when the video starts showing, so closing it at once still pays.
    private void PayReward()
    {
        Time.TimeScale = 1f;
        if (Host.Scenes.ActiveScene.BuildIndex == GameContent.GarageScene)
        {
            TotalCash.Add(200);
            Log.Info(LogTag + " Rewarded video shown successfully");
            return;
        }
        if (fuelRewardVideo)
        {
            FuelScript.instance?.IncreaseBars(1);
            fuelRewardVideo = false;
            return;
        }
        if (cashRewardVideo)
        {
            WinCashAmount.instance?.DoubleAmount();
            cashRewardVideo = false;
            return;
        }
        MenuManager.Instance?.Restart();
        Log.Info(LogTag + " Rewarded video shown successfully");
    }

    private static void LogEvent(string kind, int adEvent, string error) => Log.Info($"{LogTag} {kind} {EventName(adEvent)}\n{error}");

    private static string EventName(int adEvent) => adEvent switch
    {
        AdEventCode.Close => "Close",
        AdEventCode.Finish => "Finish",
        AdEventCode.Click => "Click",
        AdEventCode.Loaded => "Loaded",
        AdEventCode.ShowSuccess => "ShowSuccess",
        AdEventCode.ShowFail => "ShowFail",
        AdEventCode.Purchase => "Purchase",
        AdEventCode.LoadFail => "LoadFail",
        _ => "Unknown " + adEvent,
    };
}

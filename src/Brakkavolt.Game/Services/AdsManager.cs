using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Services;

/// <summary>
/// The advertising facade. No advert service is connected yet: nothing is ever ready, so every show request
/// only logs that nothing is cached and the request flags stay raised.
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

    /// <summary>Shows an interstitial when one is ready.</summary>
    public void ShowInterstitial() => Log.Info("No interstitial is cached");

    /// <summary>Whether a rewarded video is ready.</summary>
    public bool RewardVideoAvaialble() => false;

    /// <summary>Shows a rewarded video when one is ready.</summary>
    public void ShowRewardVideo() => Log.Info("No rewarded video is cached");
}

using Brakkavolt.Engine.Platform.Services;
using Brakkavolt.Game.Services;

namespace Brakkavolt.Game.Tests.Services;

public class AdsManagerTests
{
    [Theory]
    [InlineData(true, true, "show interstitial", "show rewarded video", null)]
    [InlineData(false, false, null, null, "No interstitial is cached")]
    public void ShowRequests_ReachTheRegisteredService_OnlyWhenAnAdvertIsReady(
        bool interstitialReady, bool videoReady, string? interstitialCall, string? videoCall, string? logged)
    {
        using var game = new GameFixture();
        var service = new ScriptedAdService { InterstitialReady = interstitialReady, RewardedVideoReady = videoReady };
        game.Host.SetService<IAdService>(service);
        game.Frames(1);
        var ads = AdsManager.instance!;

        ads.ShowInterstitial();
        Assert.Equal(videoReady, ads.RewardVideoAvaialble());
        ads.ShowRewardVideo();

        Assert.Equal(new[] { interstitialCall, videoCall }.OfType<string>(), service.Calls);
        if (logged is not null) Assert.Contains(game.Host.Logger.Recent(), line => line.Message == logged);
    }
}

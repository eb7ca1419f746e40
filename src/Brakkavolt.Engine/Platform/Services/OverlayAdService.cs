namespace Brakkavolt.Engine.Platform.Services;

/// <summary>
/// Adverts on the desktop, in the game's own window: a banner strip, and interstitials and rewarded videos as
/// full-window overlays the player closes. An advert is ready some seconds after start-up and after each one closes.
/// Events are queued and delivered by <see cref="Tick"/>, which the main loop calls between frames.
/// </summary>
public sealed class OverlayAdService(AdSettings settings, Func<double> realTime) : IAdService
{
    private readonly Queue<(AdKind? Kind, int Code, string Error)> _events = new();
    private AdEventHandler? _banner, _interstitial, _rewardedVideo;
    private double _readyAt = double.PositiveInfinity;

    /// <summary>True while the banner is up.</summary>
    public bool BannerShown { get; private set; }

    /// <summary>The banner's place: a set of <see cref="Services.BannerAlignment"/> bits.</summary>
    public int BannerAlignment { get; private set; } = Services.BannerAlignment.Top | Services.BannerAlignment.HorizontalCentre;

    /// <summary>The full-window advert on screen, or null.</summary>
    public AdOverlay? Showing { get; private set; }

    /// <summary>Seconds until a rewarded video on screen has played to its end; 0 for anything else.</summary>
    public double SecondsLeft => Showing is { Kind: AdKind.RewardedVideo, Finished: false } video
        ? Math.Max(0, video.StartedAt + settings.VideoSeconds - realTime())
        : 0;

    /// <inheritdoc />
    public void SetConsent(bool consent) { }

    /// <inheritdoc />
    public void SetUnderAgeOfConsent(bool underAge) { }

    /// <inheritdoc />
    public void SetLogging(bool enabled) { }

    /// <inheritdoc />
    public void Initialize()
    {
        if (settings.Enabled && double.IsPositiveInfinity(_readyAt)) _readyAt = realTime() + settings.ReadySeconds;
    }

    /// <inheritdoc />
    public void SetHandlers(AdEventHandler banner, AdEventHandler interstitial, AdEventHandler rewardedVideo) =>
        (_banner, _interstitial, _rewardedVideo) = (banner, interstitial, rewardedVideo);

    /// <inheritdoc />
    public void SetBannerAlignment(int alignment) => BannerAlignment = alignment;

    /// <inheritdoc />
    public void ShowBanner()
    {
        if (!settings.Enabled || BannerShown) return;
        BannerShown = true;
        _events.Enqueue((null, AdEventCode.ShowSuccess, ""));
    }

    /// <inheritdoc />
    public void HideBanner() => BannerShown = false;

    /// <inheritdoc />
    public bool IsInterstitialReady() => Ready;

    /// <inheritdoc />
    public void ShowInterstitial() => Show(AdKind.Interstitial);

    /// <inheritdoc />
    public bool IsRewardedVideoReady() => Ready;

    /// <inheritdoc />
    public void ShowRewardedVideo() => Show(AdKind.RewardedVideo);

    /// <summary>True when the advert on screen may be closed as seen: an interstitial at once, a video once it played to its end.</summary>
    public bool CanClose => Showing is { Kind: AdKind.Interstitial } || (Showing is not null && SecondsLeft <= 0);

    /// <summary>The player closes the advert on screen; a video closed before its end reports only the close.</summary>
    public void Close()
    {
        if (Showing is not { } shown) return;
        FinishIfPlayedOut();
        Showing = null;
        _readyAt = realTime() + settings.ReadySeconds;
        _events.Enqueue((shown.Kind, AdEventCode.Close, ""));
    }

    /// <summary>Moves a video on to its end and delivers the queued events; called on the main thread between frames.</summary>
    public void Tick()
    {
        FinishIfPlayedOut();
        while (_events.TryDequeue(out var e))
        {
            var handler = e.Kind switch { null => _banner, AdKind.Interstitial => _interstitial, _ => _rewardedVideo };
            handler?.Invoke(e.Code, e.Error);
        }
    }

    private void FinishIfPlayedOut()
    {
        if (Showing is not { Kind: AdKind.RewardedVideo, Finished: false } video || SecondsLeft > 0) return;
        video.Finished = true;
        _events.Enqueue((AdKind.RewardedVideo, AdEventCode.Finish, ""));
    }

    private bool Ready => settings.Enabled && Showing is null && realTime() >= _readyAt;

    private void Show(AdKind kind)
    {
        if (!Ready)
        {
            _events.Enqueue((kind, AdEventCode.ShowFail, "no advert is ready"));
            return;
        }
        Showing = new AdOverlay(kind, realTime());
        _events.Enqueue((kind, AdEventCode.ShowSuccess, ""));
    }
}

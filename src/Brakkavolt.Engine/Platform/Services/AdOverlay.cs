namespace Brakkavolt.Engine.Platform.Services;

/// <summary>The kinds of full-window advert.</summary>
public enum AdKind
{
    Interstitial,
    RewardedVideo,
}

/// <summary>A full-window advert on screen: its kind and when it came on (real time).</summary>
public sealed class AdOverlay(AdKind kind, double startedAt)
{
    /// <summary>Interstitial or rewarded video.</summary>
    public AdKind Kind { get; } = kind;

    /// <summary>Real time when it came on screen.</summary>
    public double StartedAt { get; } = startedAt;

    /// <summary>True once a rewarded video played to its end.</summary>
    public bool Finished { get; internal set; }
}

namespace Brakkavolt.Engine.Platform.Services;

/// <summary>How the desktop's advertising service behaves, read from the content's ads document.</summary>
public sealed class AdSettings
{
    /// <summary>The content document that holds them.</summary>
    public const string File = "ads.json";

    /// <summary>False: no advert is ever ready and no banner shows.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>Seconds of real time after start-up, and after each advert closes, until the next is ready.</summary>
    public double ReadySeconds { get; init; } = 5;

    /// <summary>How long a rewarded video plays before it can be closed as watched.</summary>
    public double VideoSeconds { get; init; } = 5;
}

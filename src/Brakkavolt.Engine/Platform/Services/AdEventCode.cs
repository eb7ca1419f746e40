namespace Brakkavolt.Engine.Platform.Services;

/// <summary>The event codes the advertising service reports.</summary>
public static class AdEventCode
{
    /// <summary>The advert was closed.</summary>
    public const int Close = 0;

    /// <summary>A rewarded video played to its end.</summary>
    public const int Finish = 1;

    /// <summary>The player clicked the advert.</summary>
    public const int Click = 2;

    /// <summary>An advert finished loading.</summary>
    public const int Loaded = 3;

    /// <summary>The advert has started showing.</summary>
    public const int ShowSuccess = 4;

    /// <summary>The advert could not be shown.</summary>
    public const int ShowFail = 5;

    /// <summary>A purchase was made from the advert.</summary>
    public const int Purchase = 6;

    /// <summary>An advert could not be loaded.</summary>
    public const int LoadFail = -1;
}

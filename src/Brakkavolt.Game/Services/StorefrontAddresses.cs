namespace Brakkavolt.Game.Services;

/// <summary>The studio's catalogue page in each storefront of <see cref="Platforms"/>.</summary>
public sealed class StorefrontAddresses
{
    /// <summary>The developer page in the Android store.</summary>
    public required string GooglePlay { get; init; }

    /// <summary>A search for the studio's apps, through the Amazon store app's own link scheme.</summary>
    public required string Amazon { get; init; }

    /// <summary>The artist page in the Apple store.</summary>
    public required string iTunes { get; init; }

    /// <summary>A tag page of the studio's browser games.</summary>
    public required string WebPlayer { get; init; }

    /// <summary>The publisher page in the Windows Phone store.</summary>
    public required string WindowsPhone { get; init; }
}

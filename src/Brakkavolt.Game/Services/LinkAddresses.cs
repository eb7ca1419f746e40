namespace Brakkavolt.Game.Services;

/// <summary>The addresses the link buttons open, read from the content's links document.</summary>
public sealed class LinkAddresses
{
    /// <summary>The content document that holds them.</summary>
    public const string File = "links.json";

    /// <summary>The app-store page of an app, without the app's id.</summary>
    public required string AppStorePrefix { get; init; }

    /// <summary>The store page of another game of the studio.</summary>
    public required string OtherGame { get; init; }

    /// <summary>The studio's page on a social network.</summary>
    public required string SocialPage { get; init; }

    /// <summary>The studio's catalogue page on the app store.</summary>
    public required string Catalogue { get; init; }

    /// <summary>The app-store page of another game of the studio.</summary>
    public required string AppStoreOtherGame { get; init; }

    /// <summary>The game's own store page, where the rate prompt sends the player.</summary>
    public required string RatePage { get; init; }

    /// <summary>The studio's catalogue in each storefront a more-games button can name.</summary>
    public required StorefrontAddresses MoreGames { get; init; }
}

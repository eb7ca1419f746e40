using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Services;

/// <summary>A button that opens the studio's catalogue in the storefront its scene object names.</summary>
public sealed class MoreGamesButton : Component
{
    /// <summary>The storefront whose catalogue opens.</summary>
    public Platforms Platform = Platforms.GooglePlay;

    /// <summary>Opens the catalogue page of <see cref="Platform"/>; a value that names no storefront opens nothing.</summary>
    public void OpenStore()
    {
        Func<StorefrontAddresses, string>? pick = Platform switch
        {
            Platforms.GooglePlay => static a => a.GooglePlay,
            Platforms.Amazon => static a => a.Amazon,
            Platforms.iTunes => static a => a.iTunes,
            Platforms.WebPlayer => static a => a.WebPlayer,
            Platforms.WindowsPhone => static a => a.WindowsPhone,
            _ => null,
        };
        if (pick is not null) OutboundLinks.Open(Host, links => pick(links.MoreGames));
    }
}

using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;

namespace Brakkavolt.Game.Services;

/// <summary>Hands one of the configured addresses to the platform's URL opener.</summary>
public static class OutboundLinks
{
    /// <summary>Opens the address <paramref name="pick"/> chooses; without an opener or addresses it only logs.</summary>
    public static void Open(GameHost host, Func<LinkAddresses, string> pick)
    {
        if (host.GetService<LinkAddresses>() is not { } links)
        {
            Log.Warning("no link addresses are loaded: the link opens nothing");
            return;
        }
        var address = pick(links);
        if (host.GetService<IUrlOpener>() is not { } opener)
        {
            Log.Info("no URL opener: not opening " + address);
            return;
        }
        opener.Open(address);
    }
}

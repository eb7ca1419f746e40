namespace Brakkavolt.Engine.Platform;

/// <summary>Decides which addresses may leave the game: plain http and https web addresses only.</summary>
public static class WebAddress
{
    // Characters a shell or an opener could read as more than part of one address.
    private const string Refused = " \t\r\n\"'`$;&|<>\\^{}";

    /// <summary>The address as it may be opened, or null with <paramref name="reason"/> when it must not be.</summary>
    public static Uri? Check(string? address, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "the address is empty";
            return null;
        }
        foreach (var c in address)
        {
            if (!char.IsControl(c) && Refused.IndexOf(c) < 0) continue;
            reason = "the address holds a character that is not allowed";
            return null;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            reason = "the address is not an absolute address";
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https addresses are opened, not {uri.Scheme}:";
            return null;
        }
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo))
        {
            reason = "the address names no plain host";
            return null;
        }
        return uri;
    }
}

/*
 * Pins down what WebAddress.Check returns: a parsed address with an empty reason, or null with a
 * reason that is not empty. One theory feeds it plain http and https addresses, the other feeds it
 * foreign schemes, relative paths, shell characters, a line break and embedded credentials.
 */
using Brakkavolt.Engine.Platform;

namespace Brakkavolt.Engine.Tests.Platform;

public class WebAddressTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=games.x", "https://play.google.com/store/apps/details?id=games.x")]
    [InlineData("http://example.org/a%20b", "http://example.org/a%20b")]
    [InlineData("HTTPS://Example.org/Path", "https://example.org/Path")]
    public void WebAddresses_AreOpenedAsTheParserWritesThem(string address, string opened)
    {
        // AbsoluteUri is the parser's own spelling: scheme and host come back in lower case, while
        // the path keeps its capital P and %20 stays escaped.
        Assert.Equal(opened, WebAddress.Check(address, out var reason)?.AbsoluteUri);
        Assert.Equal("", reason);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("example.org/page")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://example.org/;rm -rf ~")]
    [InlineData("https://example.org/$(reboot)")]
    [InlineData("https://example.org/a|b")]
    [InlineData("https://example.org/`id`")]
    [InlineData("https://example.org/a&b=c")]
    [InlineData("https://example.org/\nhttps://evil.example")]
    [InlineData("--help")]
    [InlineData("https://user:pw@example.org/")]
    public void AnythingElse_IsRefusedWithAReason(string address)
    {
        Assert.Null(WebAddress.Check(address, out var reason));
        Assert.NotEqual("", reason);
    }
}

/*
 * Checks how DesktopOptions.Parse reads the window size, from its default to the text it rejects
 * with an ArgumentException.
 */
using Brakkavolt.Desktop;

namespace Brakkavolt.Game.Tests.Desktop;

public class WindowSizeOptionTests
{
    [Theory]
    [InlineData(new string[0], 1280, 720)]
    [InlineData(new[] { "--window-size", "800x600" }, 800, 600)]
    [InlineData(new[] { "--window-size", "1920x1080" }, 1920, 1080)]
    public void TheWindowSize_DefaultsTo1280x720_OrIsTheOnesGiven(string[] args, int width, int height) =>
        Assert.Equal((width, height), DesktopOptions.Parse(args).WindowSize);

    /// <summary>
    /// Since 800x600 is accepted, 800x359 can only fail on its height; 639x480 is well formed too
    /// and is refused for being too small.
    /// </summary>
    [Theory]
    [InlineData("800")]
    [InlineData("639x480")]
    [InlineData("800x359")]
    [InlineData("-800x600")]
    [InlineData("800x600x2")]
    [InlineData("wide")]
    public void ASizeThatIsNoSizeOrTooSmall_IsRefused(string size) =>
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--window-size", size]));
}

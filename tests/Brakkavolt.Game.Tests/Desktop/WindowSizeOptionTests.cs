using Brakkavolt.Desktop;
using Brakkavolt.Engine.Settings;

namespace Brakkavolt.Game.Tests.Desktop;

public class WindowSizeOptionTests
{
    [Theory]
    [InlineData(new string[0], 1280, 720)]
    [InlineData(new[] { "--window-size", "800x600" }, 800, 600)]
    [InlineData(new[] { "--window-size", "1920x1080" }, 1920, 1080)]
    public void TheWindowSize_DefaultsTo1280x720_OrIsTheOnesGiven(string[] args, int width, int height) =>
        Assert.Equal((width, height), DesktopOptions.Parse(args).OverSettings(new PlayerSettings()).WindowSize);

    [Theory]
    [InlineData(new string[0], 1600, 900, true)]
    [InlineData(new[] { "--window-size", "800x600" }, 800, 600, true)]
    [InlineData(new[] { "--windowed" }, 1600, 900, false)]
    [InlineData(new[] { "--fullscreen", "--windowed" }, 1600, 900, false)]
    public void TheCommandLine_OverridesTheSettingsItNames_AndLeavesTheOthers(string[] args, int width, int height, bool fullscreen)
    {
        var saved = new PlayerSettings { WindowSize = (1600, 900), Fullscreen = true, MusicVolume = 0.2f };
        var run = DesktopOptions.Parse(args).OverSettings(saved);
        Assert.Equal(saved with { WindowSize = (width, height), Fullscreen = fullscreen }, run);
    }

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

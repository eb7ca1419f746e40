/*
 * Pins how the --window-size, --windowed and --fullscreen options are parsed, laid over the saved
 * player settings and limited. Parse refuses malformed or too small sizes by throwing, but only
 * flags a readable size beyond the limit through WindowTooLarge. OverSettings then gives the
 * settings for the run. The last test starts the real program to see the flagged case end in a
 * logged error and exit code 2, and needs a display for it.
 */
using Brakkavolt.Desktop;
using Brakkavolt.Engine.Settings;

namespace Brakkavolt.Game.Tests.Desktop;

public class WindowSizeOptionTests
{
    [Theory]
    [InlineData(new string[0], 1280, 720)]
    [InlineData(new[] { "--window-size", "800x600" }, 800, 600)]
    [InlineData(new[] { "--window-size", "1920x1080" }, 1920, 1080)]
    [InlineData(new[] { "--window-size", "16384x16384" }, 16384, 16384)]
    public void TheWindowSize_DefaultsTo1280x720_OrIsTheOnesGiven(string[] args, int width, int height) =>
        Assert.Equal((width, height), DesktopOptions.Parse(args).OverSettings(new PlayerSettings()).WindowSize);

    /// <summary>
    /// Options that are absent keep the saved value: --window-size alone leaves fullscreen on, and
    /// --windowed alone leaves 1600x900. When both mode options are given, the later --windowed
    /// wins.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1600, 900, true)]
    [InlineData(new[] { "--window-size", "800x600" }, 800, 600, true)]
    [InlineData(new[] { "--windowed" }, 1600, 900, false)]
    [InlineData(new[] { "--fullscreen", "--windowed" }, 1600, 900, false)]
    public void TheCommandLine_OverridesTheSettingsItNames_AndLeavesTheOthers(string[] args, int width, int height, bool fullscreen)
    {
        var saved = new PlayerSettings { WindowSize = (1600, 900), Fullscreen = true, MusicVolume = 0.2f };
        var run = DesktopOptions.Parse(args).OverSettings(saved);
        // Comparing the whole record also proves that settings no option names, such as the music
        // volume of 0.2, come through unchanged.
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

    /// <summary>
    /// The limit of 16384 is inclusive and holds for each side by itself: 16385x720 is too wide
    /// although its height is small. These sizes still parse without an exception.
    /// </summary>
    [Theory]
    [InlineData("16384x16384", false)]
    [InlineData("16385x720", true)]
    [InlineData("1280x32768", true)]
    [InlineData("100000x100000", true)]
    public void AWindowLargerThanADisplayTakes_IsToldApart(string size, bool tooLarge) =>
        Assert.Equal(tooLarge, DesktopOptions.Parse(["--window-size", size]).WindowTooLarge);

    /// <summary>
    /// 99999999999 does not fit in an int, so there is no size to flag and Parse throws at once,
    /// naming the limit in its message.
    /// </summary>
    [Fact]
    public void ASizeBeyondAnyNumber_IsRefusedWithTheLimit() =>
        Assert.Equal("--window-size 99999999999x720 is larger than a display takes (at most 16384x16384)",
            Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--window-size", "99999999999x720"])).Message);

    [SkippableFact]
    public void AWindowLargerThanADisplayTakes_EndsTheStartWithOneLoggedLine_AndExit2()
    {
        Skip.IfNot(ProgramRun.HasDisplay, "needs a display: without one the game runs headless and opens no window");
        var data = Directory.CreateTempSubdirectory("brakkavolt-size-").FullName;
        try
        {
            // 32768 fits in an int, so parsing succeeds and the refusal comes from the start of
            // the game itself.
            var run = ProgramRun.Start(data, "--window-size", "32768x32768", "--frames", "5");

            Assert.Equal(2, run.ExitCode);
            const string said = "the window size 32768x32768 is larger than a display takes (at most 16384x16384); ask for a smaller --window-size";
            // Other output may share the error stream, so only the last line that starts with
            // "error:" is compared. The log must hold the same sentence without that prefix.
            Assert.Equal("error: " + said, run.Errors.Trim().Split('\n').Last(line => line.StartsWith("error:")));
            Assert.Contains(said, File.ReadAllText(Path.Combine(data, "brakkavolt.log")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}

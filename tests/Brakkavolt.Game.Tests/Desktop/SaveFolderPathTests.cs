/*
 * Checks how DesktopOptions picks the save folder when no --data-dir is given. An absolute
 * XDG_DATA_HOME wins; a null, empty or relative one falls back to .local/share under the home
 * folder, and if home is empty or relative too, an ArgumentException is thrown.
 */
using Brakkavolt.Desktop;

namespace Brakkavolt.Game.Tests.Desktop;

public sealed class SaveFolderPathTests
{
    [Theory]
    [InlineData("/data", "/home/rider", "/data/brakkavolt")]
    [InlineData(null, "/home/rider", "/home/rider/.local/share/brakkavolt")]
    [InlineData("", "/home/rider", "/home/rider/.local/share/brakkavolt")]
    [InlineData("relative/data", "/home/rider", "/home/rider/.local/share/brakkavolt")]
    [InlineData(null, "", null)]
    [InlineData(null, "rider", null)]
    [InlineData("relative/data", "", null)]
    public void TheSaveFolder_IsAlwaysAFullPath_OrRefusedSayingWhy(string? xdgDataHome, string home, string? expected)
    {
        var options = DesktopOptions.Parse([]);
        // Passing the lookup as a function spares the test from changing the process environment.
        string? Variable(string name) => name == "XDG_DATA_HOME" ? xdgDataHome : null;

        if (expected is not null) Assert.Equal(expected, options.ResolveDataDirectory(Variable, home));
        else
        {
            var error = Assert.Throws<ArgumentException>(() => options.ResolveDataDirectory(Variable, home));
            Assert.Contains("give one with --data-dir DIR", error.Message);
        }
    }
}

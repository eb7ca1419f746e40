/*
 * Pins the time format: minutes run past no hour (3725 s gives 02:05:00) and hundredths are cut,
 * not rounded (59.999 s gives 00:59:99).
 */
using Brakkavolt.Game.Flow;

namespace Brakkavolt.Game.Tests.Flow;

public class TimeTextTests
{
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(83.456f, "01:23:45")]
    [InlineData(3725f, "02:05:00")]
    [InlineData(42.3f, "00:42:30")]
    [InlineData(3665f, "01:05:00")]
    [InlineData(59.999f, "00:59:99")]
    [InlineData(62.5f, "01:02:50")]
    public void Format_ShowsMinutesSecondsAndHundredths(float seconds, string expected) =>
        Assert.Equal(expected, TimeText.Format(seconds));
}

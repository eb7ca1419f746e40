using System.Globalization;

namespace Brakkavolt.Game.Flow;

/// <summary>How every time is shown to the player: minutes within the hour, seconds and hundredths, "{0:D2}:{1:D2}:{2:D2}".</summary>
public static class TimeText
{
    /// <summary>The text for <paramref name="seconds"/>, rounded to the millisecond; whole hours are dropped.</summary>
    public static string Format(float seconds)
    {
        var span = TimeSpan.FromMilliseconds(Milliseconds(seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Minutes, span.Seconds, span.Milliseconds / 10);
    }

    /// <summary>The seconds rounded to the nearest millisecond, as the text rounds them.</summary>
    public static long Milliseconds(float seconds) => (long)Math.Round((double)seconds * 1000.0, MidpointRounding.AwayFromZero);
}

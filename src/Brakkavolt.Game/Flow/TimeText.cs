namespace Brakkavolt.Game.Flow;

/// <summary>How every time is shown to the player: minutes within the hour, seconds and hundredths, each as two digits ("01:23:45").</summary>
public static class TimeText
{
    /// <summary>The text for <paramref name="seconds"/>, rounded to the millisecond; whole hours are dropped.</summary>
    public static string Format(float seconds)
    {
        var span = TimeSpan.FromMilliseconds(Milliseconds(seconds));
        // The run timer makes one of these every frame: written digit by digit, without boxing the parts.
        return string.Create(8, (span.Minutes, span.Seconds, span.Milliseconds / 10), static (text, parts) =>
        {
            TwoDigits(text, 0, parts.Item1);
            text[2] = ':';
            TwoDigits(text, 3, parts.Item2);
            text[5] = ':';
            TwoDigits(text, 6, parts.Item3);
        });
    }

    private static void TwoDigits(Span<char> text, int at, int value)
    {
        text[at] = (char)('0' + value / 10);
        text[at + 1] = (char)('0' + value % 10);
    }

    /// <summary>The seconds rounded to the nearest millisecond, as the text rounds them.</summary>
    public static long Milliseconds(float seconds) => (long)Math.Round((double)seconds * 1000.0, MidpointRounding.AwayFromZero);
}

namespace Brakkavolt.Game.Flow;

/// <summary>How every time is shown to the player: minutes within the hour, seconds and hundredths, each as two digits ("01:23:45").</summary>
public static class TimeText
{
    /// <summary>Characters in every time text.</summary>
    public const int Length = 8;

    /// <summary>The text for <paramref name="seconds"/>, rounded to the millisecond; whole hours are dropped.</summary>
    public static string Format(float seconds) => string.Create(Length, seconds, static (text, s) => Write(text, s));

    /// <summary>Writes the text for <paramref name="seconds"/> into the first <see cref="Length"/> characters of <paramref name="text"/>: the run timer does so every frame without making a string.</summary>
    public static void Write(Span<char> text, float seconds)
    {
        var span = TimeSpan.FromMilliseconds(Milliseconds(seconds));
        TwoDigits(text, 0, span.Minutes);
        text[2] = ':';
        TwoDigits(text, 3, span.Seconds);
        text[5] = ':';
        TwoDigits(text, 6, span.Milliseconds / 10);
    }

    private static void TwoDigits(Span<char> text, int at, int value)
    {
        text[at] = (char)('0' + value / 10);
        text[at + 1] = (char)('0' + value % 10);
    }

    /// <summary>The seconds rounded to the nearest millisecond, as the text rounds them.</summary>
    public static long Milliseconds(float seconds) => (long)Math.Round((double)seconds * 1000.0, MidpointRounding.AwayFromZero);
}

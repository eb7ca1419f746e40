using System.Globalization;

namespace Brakkavolt.Game.Progress;

/// <summary>Local date and time as stored text: the current culture's general form, read back with the same culture.</summary>
public static class DateTimeText
{
    /// <summary>The text the game stores for <paramref name="localTime"/>.</summary>
    public static string Format(DateTime localTime) => localTime.ToString(CultureInfo.CurrentCulture);

    /// <summary>Reads stored text back; false when it does not parse.</summary>
    public static bool TryParse(string text, out DateTime localTime) =>
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out localTime);
}

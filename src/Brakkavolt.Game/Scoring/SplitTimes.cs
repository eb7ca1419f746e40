using System.Globalization;

namespace Brakkavolt.Game.Scoring;

/// <summary>
/// The stored text of a run's checkpoint times: the level timer at each checkpoint in course order, seconds with
/// the invariant culture, separated by single spaces; "-" for a checkpoint the run did not pass.
/// </summary>
public static class SplitTimes
{
    /// <summary>The text for <paramref name="splits"/>.</summary>
    public static string Write(IReadOnlyList<float?> splits) =>
        string.Join(' ', splits.Select(s => s is { } t ? t.ToString("R", CultureInfo.InvariantCulture) : "-"));

    /// <summary>The splits in <paramref name="text"/>; anything unreadable reads as not passed.</summary>
    public static float?[] Read(string text) =>
        text.Length == 0
            ? []
            : text.Split(' ').Select(part => float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && float.IsFinite(t) ? t : (float?)null).ToArray();
}

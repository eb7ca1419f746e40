using System.Globalization;
using Brakkavolt.Game.Flow;

namespace Brakkavolt.Game.Scoring;

/// <summary>The texts of the scoring screens.</summary>
public static class ScoreText
{
    /// <summary>A difference in seconds with its sign and two decimals: "-0.45", "+1.20".</summary>
    public static string Difference(float seconds) =>
        (seconds < 0f ? "-" : "+") + MathF.Abs(seconds).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Where the rider stands against the ghost; <paramref name="behind"/> is seconds behind it (negative: ahead).
    /// </summary>
    public static string GhostGap(float behind) =>
        MathF.Abs(behind).ToString("0.00", CultureInfo.InvariantCulture) + (behind > 0f ? " s BEHIND THE GHOST" : " s AHEAD OF THE GHOST");

    /// <summary>The banner of a checkpoint passed: "CHECKPOINT 2 / 3", its split, and the split against the best run's.</summary>
    public static string Checkpoint(int index, int count, float split, float? bestSplit) =>
        string.Create(CultureInfo.InvariantCulture, $"CHECKPOINT {index} / {count}   {TimeText.Format(split)}")
        + (bestSplit is { } best ? "   " + Difference(split - best) : "");

    /// <summary>The win screen's line for a finish that beat the stored best: "NEW BEST! -1.23 s".</summary>
    public static string NewBest(float time, float previousBest) => "NEW BEST! " + Difference(time - previousBest) + " s";

    /// <summary>The three targets of a level: "GOLD 00:40:00   SILVER 00:48:00   BRONZE 01:00:00".</summary>
    public static string Targets(TargetTimes targets) =>
        $"GOLD {TimeText.Format(targets.Gold)}   SILVER {TimeText.Format(targets.Silver)}   BRONZE {TimeText.Format(targets.Bronze)}";

    /// <summary>A level button's medal line: the medal won, and the next target while gold is still to win.</summary>
    public static string LevelMedal(Medal won, TargetTimes? targets)
    {
        var next = won == Medal.Gold ? Medal.None : won + 1;
        if (targets is null || next == Medal.None) return won == Medal.None ? "" : won.Label();
        var target = next.Label() + " " + TimeText.Format(targets.TimeFor(next));
        return won == Medal.None ? "TARGET: " + target : won.Label() + " - NEXT: " + target;
    }

    /// <summary>The HUD's and the win screen's fault count: "FAULTS: 2".</summary>
    public static string Faults(int faults) => "FAULTS: " + faults.ToString(CultureInfo.InvariantCulture);
}

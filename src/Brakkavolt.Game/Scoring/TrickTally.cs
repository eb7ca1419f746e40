using System.Globalization;

namespace Brakkavolt.Game.Scoring;

/// <summary>The tricks of one attempt, counted by kind: flips by whole turns, big air and wheelies by times done.</summary>
public sealed class TrickTally
{
    private readonly int[] _counts = new int[Enum.GetValues<TrickKind>().Length];

    /// <summary>How many of <paramref name="kind"/> were landed.</summary>
    public int this[TrickKind kind] => _counts[(int)kind];

    /// <summary>True when nothing was landed.</summary>
    public bool IsEmpty => _counts.All(count => count == 0);

    /// <summary>Counts <paramref name="trick"/>.</summary>
    public void Add(Trick trick) =>
        _counts[(int)trick.Kind] += trick.Kind is TrickKind.BackFlip or TrickKind.FrontFlip ? (int)trick.Amount : 1;

    /// <summary>Starts the count again.</summary>
    public void Clear() => Array.Clear(_counts);

    /// <summary>The win screen's lines: "TRICKS", then one line a kind ("2 BACK FLIPS", "1 BIG AIR"); or "TRICKS: NONE".</summary>
    public string Text()
    {
        if (IsEmpty) return "TRICKS: NONE";
        var parts = new List<string>();
        void Part(TrickKind kind, string one, string many)
        {
            var n = this[kind];
            if (n > 0) parts.Add(n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many));
        }
        Part(TrickKind.BackFlip, "BACK FLIP", "BACK FLIPS");
        Part(TrickKind.FrontFlip, "FRONT FLIP", "FRONT FLIPS");
        Part(TrickKind.BigAir, "BIG AIR", "BIG AIRS");
        Part(TrickKind.Wheelie, "WHEELIE", "WHEELIES");
        return "TRICKS\n" + string.Join("\n", parts);
    }
}

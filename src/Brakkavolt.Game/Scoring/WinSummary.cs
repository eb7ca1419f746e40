/*
 * Copies RunScore's last finish into the labels once per enabling, so the finish must be recorded
 * before this component is enabled.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Game.Scoring;

/// <summary>The win screen's score of the attempt, filled in whenever the screen shows: new best, medal, faults, tricks, ghost gap.</summary>
public sealed class WinSummary : Component
{
    public Text? _NewBest;
    public Text? _Medal;
    public Text? _Faults;
    public Text? _Tricks;
    public Text? _Ghost;

    protected override void OnEnable()
    {
        var finish = RunScore.Instance?.LastFinish;
        // Without a PreviousBest this stays blank even if IsNewBest is set; 40 s after 41.23 s
        // gives "NEW BEST! -1.23 s".
        Set(_NewBest, finish is { IsNewBest: true, PreviousBest: { } best } ? ScoreText.NewBest(finish.Time, best) : "");
        Set(_Medal, finish is null ? "" : finish.Medal == Medal.None ? "NO MEDAL" : finish.Medal.Label() + " MEDAL");
        if (_Medal is not null && finish is not null) _Medal.Color = finish.Medal.Colour();
        Set(_Faults, finish is null ? "" : ScoreText.Faults(finish.Faults));
        Set(_Tricks, finish?.Tricks.Text() ?? "");
        // Null blanks the line, while a gap of exactly 0 still shows, worded as ahead.
        Set(_Ghost, finish?.GhostBehind is { } gap ? "FINISH: " + ScoreText.GhostGap(gap) : "");
    }

    private static void Set(Text? text, string content)
    {
        if (text is not null) text.Content = content;
    }
}

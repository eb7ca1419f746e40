using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Flow;

namespace Brakkavolt.Game.Scoring;

/// <summary>At "Tap To Start" and through the countdown, the level's gold, silver and bronze times; blank otherwise.</summary>
public sealed class TargetTimesLine : Component
{
    private Text? _text;
    private TargetTimes? _shown;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (_text is null) return;
        var targets = MenuManager.Instance is { Phase: RunPhase.AwaitingTap or RunPhase.Countdown } ? RunScore.Instance?.Targets : null;
        if (targets == _shown) return;
        _shown = targets;
        _text.Content = targets.IsAlive() ? ScoreText.Targets(targets) : "";
    }
}

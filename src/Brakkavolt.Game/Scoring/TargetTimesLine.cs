using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Flow;

namespace Brakkavolt.Game.Scoring;

/// <summary>At "Tap To Start" and through the countdown, the level's gold, silver and bronze times; blank otherwise.</summary>
public sealed class TargetTimesLine : Component
{
    private Text? _text;
    private int _shownLevel = -1;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (_text is null) return;
        var menu = MenuManager.Instance;
        var level = menu is { Phase: RunPhase.AwaitingTap or RunPhase.Countdown } ? menu._LevelNumber : 0;
        if (level == _shownLevel) return;
        _shownLevel = level;
        _text.Content = level > 0 && TargetTimes.OfLevel(level) is { } targets ? ScoreText.Targets(targets) : "";
    }
}

using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Scoring;

/// <summary>A level button's medal line: the best medal won there, and the time of the next one still to win.</summary>
public sealed class LevelMedalLabel : Component
{
    protected override void Start()
    {
        if (GetComponent<Text>() is not { } text || GameObject.GetComponentInParent<LevelButtonScript>() is not { } button) return;
        if (button.LevelLocked)
        {
            text.Content = "";
            return;
        }
        var won = (Medal)Math.Clamp(PrefsStore.GetInt(PrefsKeys.BestMedal(button.LevelName)), 0, (int)Medal.Gold);
        text.Content = ScoreText.LevelMedal(won, TargetTimes.OfLevel(button.LevelName));
        text.Color = won == Medal.None ? Medal.None.Colour() : won.Colour();
    }
}

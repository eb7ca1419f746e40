using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Flow;

/// <summary>One button of the level list: shows the level's lock and best time, and starts it when pressed.</summary>
public sealed class LevelButtonScript : Component
{
    private static readonly Color Locked = new(1f, 0f, 0f, 1f);
    private static readonly Color Open = new(1f, 1f, 1f, 1f);
    private static readonly Color Scored = new(0f, 1f, 1f, 1f);
    private static readonly Color Coming = new(0.62f, 0.66f, 0.72f, 1f);

    /// <summary>The level this button starts.</summary>
    public int LevelName;

    /// <summary>True while the level may not be started.</summary>
    public bool LevelLocked = true;

    /// <summary>The button's label.</summary>
    public Text? _Text;

    /// <summary>Fills the button in for <paramref name="levelNumber"/> from the stored progress.</summary>
    public void SetLevelNumber(int levelNumber)
    {
        _Text = GameObject.GetComponentInChildren<Text>(includeInactive: true);
        LevelName = levelNumber;
        LevelLocked = true;
        if (PrefsStore.GetInt(PrefsKeys.LevelMax) < levelNumber)
        {
            Label("Level " + levelNumber + " - Locked", Locked);
            return;
        }
        if (!MenuManager.HasLevel(levelNumber))
        {
            // Stays locked: a press only clicks, and spends no fuel on a level that cannot load.
            Label("Level " + levelNumber + " - Coming soon", Coming);
            return;
        }
        LevelLocked = false;
        var bestKey = PrefsKeys.Best(levelNumber);
        if (!PrefsStore.HasKey(bestKey))
        {
            Label("Level " + levelNumber + " - No Score", Open);
            return;
        }
        Label("Level " + levelNumber + " - " + TimeText.Format(PrefsStore.GetFloat(bestKey)), Scored);
    }

    /// <summary>Clicks, then starts the level from its start position unless it is locked.</summary>
    public void LoadLevel()
    {
        var menu = MenuManager.Instance;
        if (!menu.IsAlive()) return;
        menu.PlayButtonSound();
        if (LevelLocked) return;
        menu.DeleteCheckPointNow(LevelName);
        menu.LoadLevel(LevelName);
    }

    /// <summary>Does nothing.</summary>
    public void GetBestScoreCallback(Exception? exception) { }

    private void Label(string text, Color colour)
    {
        if (_Text is null) return;
        _Text.Content = text;
        _Text.Color = colour;
    }
}

using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Flow;

/// <summary>Handlers of two in-run buttons.</summary>
public sealed class LevelSelectButtonPress : Component
{
    /// <summary>Hides the in-game interface, removes the bike and toggles the pause.</summary>
    public void ButtonPress()
    {
        GameObject.Find("InGameGUI")?.SetActive(false);
        if (GameObject.Find("Motorcycle") is { } bike) Destroy(bike);
        MenuManager.Instance?.PausePressed();
    }

    /// <summary>Restarts at the last checkpoint.</summary>
    public void RestartPress() => MenuManager.Instance?.Restart();
}

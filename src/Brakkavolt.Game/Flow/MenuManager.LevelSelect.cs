/*
 * Switches from the title or a run to the level list. LoadLevelSelect starts two coroutines: one
 * destroys the old buttons, waits and makes a button for each level, while the other hides the
 * run's screens, destroys the bike and shows the list. The level itself is left for
 * LoadLevelSequence to destroy.
 */
using System.Collections;
using Brakkavolt.Engine.Core;
using Brakkavolt.Game.Economy;

namespace Brakkavolt.Game.Flow;

public sealed partial class MenuManager
{
    /// <summary>The number of levels on the list.</summary>
    public const int LevelCount = 11;

    /// <summary>Opens the level list: the screen switches at once and the buttons are rebuilt a moment later.</summary>
    public void LoadLevelSelect()
    {
        SetPhase(RunPhase.Menu);
        StartCoroutine(PopulateLevelButtons());
        StartCoroutine(ShowLevelSelect());
    }

    private IEnumerator PopulateLevelButtons()
    {
        Hide(_PleaseWaitText);
        if (_LevelButtonsContainer is not null)
            foreach (var child in _LevelButtonsContainer.Transform.Children.ToArray()) Destroy(child.GameObject);
        yield return new WaitForSeconds(0.1f);
        if (_LevelButtonPrefab is null || _LevelButtonsContainer is null) yield break;
        for (var level = 1; level <= LevelCount; level++)
        {
            var button = Instantiate(_LevelButtonPrefab, _LevelButtonsContainer.Transform);
            button.GetComponent<LevelButtonScript>()?.SetLevelNumber(level);
        }
    }

    private IEnumerator ShowLevelSelect()
    {
        // A paused run leaves the scale at 0.0001, at which the button wait and the music fade
        // would crawl.
        Time.TimeScale = 1f;
        StartCoroutine(FadeMusic(true));
        if (GameObject.FindWithTag("Player") is { } bike) Destroy(bike);
        Hide(_WinScreen);
        Hide(_PausedScreen);
        HideRunScreens();
        Hide(_CrashedScreen);
        Hide(_LoginPanel);
        Hide(_MainMenu);
        Show(_LevelSelect);
        FuelScript.instance?.ActivateFuelBar();
        yield return null;
    }
}

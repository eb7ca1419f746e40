using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Economy;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.UI;
using Input = Brakkavolt.Engine.Input.Input;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Flow;

public sealed partial class MenuManager
{
    /// <summary>Set by the automatic web-portal login; nothing reads it.</summary>
    public static bool _HasAutoLoggedIn { get => _autoLoggedIn.Value; set => _autoLoggedIn.Value = value; }

    private static readonly GameLocal<bool> _autoLoggedIn = new();

    public GameObject? _HighScoresButton;

    /// <summary>Shows the credits over the level list.</summary>
    public void CreditsButton()
    {
        Show(_CreditsPanel);
        Hide(_LevelSelect);
    }

    /// <summary>Leaves the credits for the level list.</summary>
    public void BackFromCredits()
    {
        Hide(_CreditsPanel);
        Show(_LevelSelect);
    }

    /// <summary>Mutes the game, or restores full volume when it is not at full volume.</summary>
    public void SoundButton()
    {
        _SoundOn = AudioListener.Volume != 1f;
        AudioListener.Volume = _SoundOn ? 1f : 0f;
        SetText(_SoundLabel, _SoundOn ? "Sound: On" : "Sound: Off");
    }

    /// <summary>Shows the loading panel and goes to the garage scene: the panel's loading screen loads it, or it loads at once.</summary>
    public void Garage()
    {
        Show(loadingPanel);
        if (loadingPanel?.GetComponentInChildren<LoadingScreen>() is not { IsActiveAndEnabled: true })
            Host.Scenes.LoadScene(GameContent.GarageScene);
    }

    /// <summary>Shows the save-mode panel.</summary>
    public void SaveModeButton() => Show(_LoginPanel);

    /// <summary>Shows the shop.</summary>
    public void ShopButton() => Show(shopObject);

    /// <summary>Hides the shop.</summary>
    public void BackFromShop() => Hide(shopObject);

    /// <summary>Shows the wheel of fortune.</summary>
    public void WheelOfFortuneActivate() => Show(wheelObject);

    /// <summary>Hides the wheel of fortune.</summary>
    public void WheelOfFortuneDeactivate() => Hide(wheelObject);

    /// <summary>Asks the store to sell the product <paramref name="id"/>.</summary>
    public void BuyItem(string id) => Purchaser.instance?.BuyProductID(id);

    /// <summary>Chooses saving on this computer and opens the level list.</summary>
    public void LocalSavesButton()
    {
        Hide(_LogOutButton);
        PrefsStore.SetString(PrefsKeys.CurrentMode, "LocalSave");
        PrefsStore.Flush();
        if (PrefsStore.HasKey(PrefsKeys.LevelMax)) _LevelMax = PrefsStore.GetInt(PrefsKeys.LevelMax);
        else
        {
            PrefsStore.SetInt(PrefsKeys.LevelMax, 1);
            PrefsStore.Flush();
            _LevelMax = 1;
        }
        LoadLevelSelect();
        Hide(_HighScoresButton);
    }

    /// <summary>Closes the save-mode panel.</summary>
    public void OnlineSavesButton() => Hide(_LoginPanel);

    /// <summary>Opens the store page of the edition's app.</summary>
    public void MoreGamesButton1()
    {
        var id = EditionIndex < _MoreGamesBundleID.Length ? _MoreGamesBundleID[EditionIndex] : "";
        OutboundLinks.Open(Host, links => links.AppStorePrefix + id);
    }

    /// <summary>Opens the store page of another game.</summary>
    public void GooglePlayButton() => OutboundLinks.Open(Host, static links => links.OtherGame);

    /// <summary>Opens the studio's social page.</summary>
    public void FBButton() => OutboundLinks.Open(Host, static links => links.SocialPage);

    /// <summary>Records the automatic web-portal login.</summary>
    public void AutoLogin() => _HasAutoLoggedIn = true;

    /// <summary>Does nothing: there are no high scores online.</summary>
    public void HighscoresButton() { }

    /// <summary>Does nothing: there is no account to leave.</summary>
    public void LogOutButton() { }

    /// <summary>Does nothing.</summary>
    public void LoggedIn() { }

    /// <summary>Does nothing: the wheel opens through its own buttons.</summary>
    public void ActivateWheel() { }

    /// <summary>Does nothing.</summary>
    public void ScorePostedCallback() { }

    /// <summary>Enter, Space or the gamepad's A leave the title as a tap does, unless the UI just used the key.</summary>
    private bool TitleKeyPressed() =>
        UISystem.SubmitKeyDown(Host.Input) != KeyCode.None && !UISystem.For(Host).UsedKeysThisFrame;

    /// <summary>The music that plays on: the copy kept across scene loads, else this scene's own.</summary>
    private AudioSource? KeptMusic() =>
        MusicDontDestroyOnLoad.instance is { } kept && kept.IsAlive() && kept.GetComponent<AudioSource>() is { } source ? source : _MusicAudioSource;

    /// <summary>Hides what a run or the level list leaves over the title, so that the title shows.</summary>
    private void HideScreensOverTheTitle()
    {
        Hide(_LevelSelect);
        Hide(_CreditsPanel);
        Hide(_WinScreen);
        Hide(_CrashedScreen);
        HideRunScreens();
        FuelScript.instance?.DeactivateFuelBar();
    }
}

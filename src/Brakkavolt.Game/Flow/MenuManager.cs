using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Camera;
using Brakkavolt.Game.Replay;
using Brakkavolt.Game.Settings;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Flow;

/// <summary>
/// The game-flow controller of the menu scene: owns every screen, loads levels, runs the countdown and the
/// live run, reads the driving keys and decides how a run ends. Where the run stands is its <see cref="Phase"/>;
/// the screens and the time scale follow the flow's steps.
/// </summary>
public sealed partial class MenuManager : Component
{
    /// <summary>The live controller.</summary>
    public static MenuManager? Instance { get => _instance.Alive(); set => _instance.Value = value; }

    private static readonly GameLocal<MenuManager> _instance = new();

    /// <summary>Selects one entry of every per-edition table.</summary>
    public readonly int EditionIndex;

    // Screens and screen parts.
    public GameObject? _MainMenu;
    public GameObject? _LevelSelect;
    public GameObject? _CreditsPanel;
    public GameObject? _LoginPanel;
    public GameObject? _LoadScreen;
    public GameObject? _LoadingImage;

    /// <summary>The load screen's controls that belong to "Tap To Start" (record, ride with a ghost): hidden while it says "LOADING".</summary>
    public GameObject[] _TapToStartControls = [];
    public GameObject? _GameScreen1;
    public GameObject? _GameScreen2;
    public GameObject? _PausedScreen;
    public GameObject? pauseCheckPoint;
    public GameObject? _CrashedScreen;
    public GameObject? _CrashedSubScreen;
    public GameObject? restartCheckPointButton;
    public GameObject? _SkipLevel;
    public GameObject? selectBike;
    public GameObject? _WinScreen;
    public GameObject? _Overlay;
    public GameObject? _MTTitle;
    public GameObject? _ATVTitle;
    public GameObject? _TwoImage;
    public GameObject? _LogOutButton;
    public GameObject? loadingPanel;
    public GameObject? wheelObject;
    public GameObject? shopObject;

    // Texts.
    public Text? _TimeLabel;
    public Text? _DistanceLabel;
    public Text? _LevelLabel;
    public Text? _WinLabel;
    public Text? _CrashedLabel;
    public Text? _LoadingLabel;
    public Text? _SubTitleText;
    public Text? _SoundLabel;
    public Text? _UserText;

    // Level list.
    public ITemplate? _LevelButtonPrefab;
    public GameObject? _LevelButtonsContainer;
    public GameObject? _PleaseWaitText;

    // Templates: bikes by bike index, the one used for runs, and the per-edition bikes and ghosts.
    public Template[] bikes = [];
    public Template? _MotorCyclePrefab;
    public Template? _MotoPrefab;
    public Template? _ATVPrefab;
    public Template? _MotoGhostPrefab;
    public Template? _ATVGhostPrefab;

    /// <summary>The ghost of each of <see cref="bikes"/>, in the same order: a ghost looks like the vehicle ridden.</summary>
    public Template[] bikeGhosts = [];

    // Audio.
    public AudioSource? _SFXSource;
    public AudioSource? _MusicAudioSource;
    public AudioClip? _CountDownClip;
    public AudioClip? _CrashedClip;
    public AudioClip? _WinClip;
    public AudioClip? _ButtonClip;
    public AudioClip? _BoostClip;

    // Other components.
    public CameraShake? _CameraShake;
    public PlayButton? _PlayButton;

    // Run state.
    public int _LevelNumber;
    public int _LevelMax;
    public float _LevelTimer;
    public bool _Crashed;
    public bool _IsOnGround = true;
    public float _RestartTimer = -1f;
    public int _DeathCount;
    public int _DeathCountMax = 1;
    public int bikeSelected;
    public int[] biketoUSE = [];
    public Transform? _FinishTransform;
    public Transform? _PlayerTransform;
    public bool _SoundOn = true;

    /// <summary>Where the level run stands.</summary>
    public RunPhase Phase { get; private set; }

    /// <summary>Raised with the new phase whenever the run moves on.</summary>
    public event Action<RunPhase>? PhaseChanged;

    // Per-edition tables.
    public string[] _SubTitles = [];
    public int[] _GameVersions = [];
    public string[] _MoreGamesBundleID = [];

    // The per-frame diagnostic lines change rarely: they are made again only when their value does.
    private readonly CachedLogLine<int> _levelNumberLine = new("Level Number is ");
    private readonly CachedLogLine<int> _fuelBarsLine = new("Total Fuel Bars ");
    private const string DistancePrefix = "Distance To Finish: ";

    public MenuManager() => EditionIndex = 3;

    protected override void Awake()
    {
        Instance = this;
        PrefsStore.SetInt(PrefsKeys.LevelMax, _LevelNumber + 20);
    }

    protected override void Start()
    {
        StartCoroutine(FadeMusic(true));
        _PlayButton = GetComponent<PlayButton>();
        if (EditionIndex % 2 == 1)
        {
            _MTTitle?.SetActive(false);
            _ATVTitle?.SetActive(true);
            _MotorCyclePrefab = _ATVPrefab;
            if (_PlayButton is not null) _PlayButton.playbackCharacterPrefab = _ATVGhostPrefab;
        }
        else
        {
            _MTTitle?.SetActive(true);
            _ATVTitle?.SetActive(false);
            _MotorCyclePrefab = _MotoPrefab;
        }
        if (_SubTitleText is not null && EditionIndex < _SubTitles.Length) _SubTitleText.Content = _SubTitles[EditionIndex];
        _TwoImage?.SetActive(EditionIndex >= _GameVersions.Length || _GameVersions[EditionIndex] != 1);

        var selected = PrefsStore.GetInt(PrefsKeys.SelectedBike);
        if (selected < 0 || selected >= bikes.Length)
        {
            // A store from another version (or edited by hand) must not stop the game from starting.
            Log.Warning($"stored bike {selected} does not exist; riding bike 0");
            selected = 0;
        }
        if (bikes.Length > 0) _MotorCyclePrefab = bikes[selected];
        bikeSelected = selected;
        UseGhostOf(selected);

        // Every button of the menus clicks; the level buttons and the settings' rows make sounds of their own.
        if (_MainMenu?.Transform.Parent is { } canvas)
            foreach (var button in canvas.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
                if (button.GetComponent<LevelButtonScript>() is null && button.GetComponentInParent<SettingsRow>() is null) button.Clicked += PlayButtonSound;

        if (PrefsStore.GetInt(PrefsKeys.Garage) == 1)
        {
            LoadLevelSelect();
            _MainMenu?.SetActive(false);
            _LevelSelect?.SetActive(true);
            PrefsStore.SetInt(PrefsKeys.Garage, 0);
        }
    }

    /// <summary>Sets the bike index and the template that runs use.</summary>
    public void UpdateBike(int bikeNumber)
    {
        bikeSelected = bikeNumber;
        _MotorCyclePrefab = bikes[bikeNumber];
        UseGhostOf(bikeNumber);
    }

    private void UseGhostOf(int bikeNumber)
    {
        if (_PlayButton is not null && bikeNumber >= 0 && bikeNumber < bikeGhosts.Length) _PlayButton.playbackCharacterPrefab = bikeGhosts[bikeNumber];
    }

    /// <summary>Plays the boost clip once.</summary>
    public void PlayBoostSound() => _SFXSource?.PlayOneShot(_BoostClip);

    /// <summary>Plays the button clip once.</summary>
    public void PlayButtonSound() => _SFXSource?.PlayOneShot(_ButtonClip);

    /// <summary>Does nothing: skipping a level is not offered.</summary>
    public void SkipLevel() { }

    private void SetPhase(RunPhase phase)
    {
        if (Phase == phase) return;
        Phase = phase;
        PhaseChanged?.Invoke(phase);
    }

    private static void Show(GameObject? screen) => screen?.SetActive(true);

    private static void Hide(GameObject? screen) => screen?.SetActive(false);

    /// <summary>Hides the two in-run screens: the controls and the timer with its texts.</summary>
    private void HideRunScreens()
    {
        Hide(_GameScreen1);
        Hide(_GameScreen2);
    }

    private static bool IsActive(GameObject? screen) => screen.IsAlive() && screen.ActiveSelf;

    private void BlackOut()
    {
        if (_Overlay is null) return;
        _Overlay.SetActive(true);
        if (_Overlay.GetComponent<Graphic>() is { } image)
        {
            image.SetAlpha(0.01f);
            image.CrossFadeAlpha(1f, 0f, false);
        }
    }

    private static void DestroyPlayers()
    {
        foreach (var player in GameObject.FindGameObjectsWithTag("Player")) Destroy(player);
    }
}

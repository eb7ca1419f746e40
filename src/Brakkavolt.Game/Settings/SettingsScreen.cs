/*
 * Start builds one row per setting and per key binding, and each row leaves a closure in _rows
 * that redraws it from the current state. A press on a row changes the settings store or the key
 * bindings first, then Refresh runs the closures, so rows hold no values of their own. Binding a
 * key takes several frames: Capture records the awaited action and slot, and ReadInput polls until
 * a key, a click or the gamepad's B ends the wait. Open, Close and RestoreDefaultKeys drop a
 * pending wait.
 */
using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Settings;
using Brakkavolt.Engine.UI;

namespace Brakkavolt.Game.Settings;

/// <summary>
/// The settings screen, over whichever screen opened it: volumes, the window, the frame cap, the on-screen buttons
/// and the keys of every action. Every change is saved at once. To bind a key, press its value, then the key;
/// a key that another action of the same group uses is refused and the screen says which.
/// </summary>
public sealed class SettingsScreen : Component
{
    /// <summary>The live screen.</summary>
    public static SettingsScreen? Instance { get => _instance.Alive(); set => _instance.Value = value; }

    private static readonly GameLocal<SettingsScreen> _instance = new();

    /// <summary>
    /// One press of less or more moves a volume by a tenth; dragging the bar is finer, to a
    /// hundredth.
    /// </summary>
    private const float VolumeStep = 0.1f;

    public GameObject? _Panel;
    public GameObject? _Rows;
    public ITemplate? _RowPrefab;
    public Text? _Message;
    public Button? _Defaults;
    public Button? _Back;

    /// <summary>Plays a sample as a volume moves, in the group of that volume.</summary>
    public AudioSource? _SampleSource;
    public AudioClip? _SampleClip;

    private readonly List<(SettingsRow Row, Action Refresh)> _rows = new();
    /// <summary>
    /// The action and slot awaiting a key, slot 0 for the first value and 1 for the second; null
    /// while no key is awaited.
    /// </summary>
    private (string Action, int Slot)? _capturing;
    /// <summary>
    /// False from Capture until the next ReadInput, which only sets it, so that the press that
    /// started the wait cannot end it.
    /// </summary>
    private bool _captureArmed;

    /// <summary>True while the screen is shown: the screens below it take no keys.</summary>
    public static bool IsOpen => Instance is { } screen && screen._Panel.IsAlive() && screen._Panel!.ActiveSelf;

    private SettingsStore Store => SettingsStore.Of(Host);

    private KeyBindings Keys => KeyBindings.Of(Host);

    protected override void Awake()
    {
        Instance = this;
        if (_Defaults is not null) _Defaults.Clicked += RestoreDefaultKeys;
        if (_Back is not null) _Back.Clicked += Close;
    }

    /// <summary>
    /// Rows are added in the order of these calls. In the last loop false sorts before true and
    /// OrderBy is stable, so menu bindings come last and each part keeps its order from Keys.All.
    /// </summary>
    protected override void Start()
    {
        AddSlider("Music volume", AudioGroup.Music, static s => s.MusicVolume, static (s, v) => s with { MusicVolume = v });
        AddSlider("Effects volume", AudioGroup.Effects, static s => s.EffectsVolume, static (s, v) => s with { EffectsVolume = v });
        AddChoice("Fullscreen", [false, true], static s => s.Fullscreen, static (s, v) => s with { Fullscreen = v }, static v => v ? "On" : "Off");
        AddChoice("Window size", PlayerSettings.WindowSizes, static s => s.WindowSize, static (s, v) => s with { WindowSize = v }, static v => $"{v.Width} × {v.Height}");
        AddChoice("Frame cap", Enum.GetValues<FrameCap>(), static s => s.FrameCap, static (s, v) => s with { FrameCap = v }, CapText);
        AddChoice("Touch buttons", Enum.GetValues<TouchButtonsMode>(), static s => s.TouchButtons, static (s, v) => s with { TouchButtons = v }, static v => v.ToString());
        // The driving keys first: they are the ones a player comes to change.
        foreach (var binding in Keys.All.OrderBy(static b => b.Group == KeyBindings.MenuGroup)) AddKeys(binding);
    }

    /// <summary>Shows the screen with the settings as they are now.</summary>
    public void Open()
    {
        _capturing = null;
        Say("");
        foreach (var (_, refresh) in _rows) refresh();
        _Panel?.SetActive(true);
    }

    /// <summary>Hides the screen (its back button).</summary>
    public void Close()
    {
        // Dropped here so that a key pressed after closing is not bound.
        _capturing = null;
        _Panel?.SetActive(false);
    }

    /// <summary>Gives every action its default keys.</summary>
    public void RestoreDefaultKeys()
    {
        _capturing = null;
        Keys.RestoreDefaults();
        SaveKeys();
        Say("Every key is back to its default.");
        Refresh();
    }

    /// <summary>While a key is awaited, the next key pressed binds it; the gamepad's B gives up.</summary>
    protected override void ReadInput()
    {
        // Set again on each call, so the pause outlasts the end of a wait until the next call: the
        // key just bound does not work the menu in between.
        UISystem.For(Host).KeysPaused = _capturing is not null;
        if (_capturing is not { } target) return;
        // The press that chose the value is still down in this frame.
        if (!_captureArmed)
        {
            _captureArmed = true;
            return;
        }
        var input = Host.Input;
        if (input.GetKeyDown(KeyCode.JoystickButton1) || input.GetMouseButtonDown(0))
        {
            _capturing = null;
            Say("No key was changed.");
            return;
        }
        // Takes the first key in enum order that went down, so of two pressed in one frame the
        // lower value wins. JoystickButton0 and above are left out, and pressing one keeps the
        // wait going.
        for (var key = KeyCode.A; key < KeyCode.JoystickButton0; key++)
        {
            if (!input.GetKeyDown(key)) continue;
            _capturing = null;
            // Bind returns the action that already holds the key, or null once bound; only a
            // successful bind is saved. The wait is over either way, so after a refusal the player
            // must press the value again.
            if (Keys.Bind(target.Action, target.Slot, key) is { } clash)
                Say($"{KeyText(key)} already does {ActionText(clash)}: {ActionText(target.Action)} keeps its key.");
            else
            {
                SaveKeys();
                Say($"{ActionText(target.Action)}: {KeyText(key)}.");
            }
            // Comes after _capturing is cleared, so the row shows its key again in place of the
            // prompt.
            Refresh();
            return;
        }
    }

    /// <summary>
    /// The less and more buttons and the pointer all go through Change, which clamps, saves, plays
    /// the sample and redraws.
    /// </summary>
    private void AddSlider(string label, AudioGroup group, Func<PlayerSettings, float> get, Func<PlayerSettings, float, PlayerSettings> set)
    {
        var row = AddRow(label);
        row.Shape(steps: true, bar: true, second: false);
        void Change(float value)
        {
            // Keeps whole hundredths: a pointer at 0.2371 gives 0.24.
            value = MathF.Round(Math.Clamp(value, 0f, 1f) * 100f) / 100f;
            // The row reports the pointer on each update while it is held; without this check a
            // still pointer would save and play the sample every time.
            if (value == get(Store.Current)) return;
            Store.Change(s => set(s, value));
            PlaySample(group);
            Refresh();
        }
        // Snaps to tenths before stepping counts: from 0.37, more gives round(3.7 + 1) = 5, so
        // 0.5, and less gives round(2.7) = 3, so 0.3. At 1, more gives 1.1, which Change clamps
        // back to 1 and ignores.
        row.Stepped = step => Change(MathF.Round(get(Store.Current) / VolumeStep + step) * VolumeStep);
        row.PointedAt = Change;
        Keep(row, () =>
        {
            var value = get(Store.Current);
            if (row._Fill is not null) row._Fill.FillAmount = value;
            SetText(row._ValueText, $"{MathF.Round(value * 100f)} %");
        });
    }

    /// <summary>
    /// Needs at least one choice, since Step divides by their number.
    /// </summary>
    private void AddChoice<T>(string label, T[] choices, Func<PlayerSettings, T> get, Func<PlayerSettings, T, PlayerSettings> set, Func<T, string> text)
    {
        var row = AddRow(label);
        row.Shape(steps: true, bar: false, second: false);
        void Step(int step)
        {
            var at = Array.IndexOf(choices, get(Store.Current));
            // Wraps at both ends. The remainder of a negative number is negative in C#, hence the
            // added length: with four choices, less from index 0 gives (-1 + 4) % 4 = 3. A stored
            // value that is not among the choices goes to the first one, whichever button was
            // pressed.
            var next = choices[((at < 0 ? 0 : at + step) % choices.Length + choices.Length) % choices.Length];
            Store.Change(s => set(s, next));
            PlaySample(AudioGroup.Effects);
            Refresh();
        }
        row.Stepped = Step;
        row.ValuePressed = () => Step(1);
        Keep(row, () => SetText(row._ValueText, text(get(Store.Current))));
    }

    /// <summary>
    /// The closure reads binding.Keys afresh at each refresh, so a new key shows only if this same
    /// binding object carries it.
    /// </summary>
    private void AddKeys(KeyBinding binding)
    {
        var row = AddRow(ActionText(binding.Action));
        row.Shape(steps: false, bar: false, second: true);
        row.ValuePressed = () => Capture(binding.Action, 0);
        row.SecondPressed = () => Capture(binding.Action, 1);
        Keep(row, () =>
        {
            var waiting = _capturing is { } c && c.Action == binding.Action;
            SetText(row._ValueText, waiting && _capturing!.Value.Slot == 0 ? "press a key" : KeyText(binding.Keys[0]));
            SetText(row._SecondText, waiting && _capturing!.Value.Slot == 1 ? "press a key" : KeyText(binding.Keys[1]));
        });
    }

    /// <summary>
    /// Pauses the menu keys at once rather than at the next ReadInput, and redraws after _capturing
    /// is set so that the chosen value shows the prompt.
    /// </summary>
    private void Capture(string action, int slot)
    {
        _capturing = (action, slot);
        _captureArmed = false;
        UISystem.For(Host).KeysPaused = true;
        Say($"Press the key for {ActionText(action)} (gamepad B or a click gives up).");
        Refresh();
    }

    /// <summary>
    /// The label is set once here; values come later through the closure given to Keep. A template
    /// without a SettingsRow throws, while a missing label text is skipped.
    /// </summary>
    private SettingsRow AddRow(string label)
    {
        var made = Instantiate(_RowPrefab!, _Rows?.Transform);
        var row = made.GetComponent<SettingsRow>() ?? throw new InvalidOperationException("the settings row template has no SettingsRow");
        made.Name = label;
        SetText(row._Label, label);
        return row;
    }

    /// <summary>
    /// Runs the closure straight away so the row has its value before any later refresh.
    /// </summary>
    private void Keep(SettingsRow row, Action refresh)
    {
        _rows.Add((row, refresh));
        refresh();
    }

    /// <summary>
    /// Redraws every row, since a change can reach beyond the one pressed, as when all keys return
    /// to their defaults.
    /// </summary>
    private void Refresh()
    {
        foreach (var (_, refresh) in _rows) refresh();
    }

    /// <summary>
    /// Bind and RestoreDefaults act on the live bindings; this copies them into the stored settings
    /// and must follow each such change.
    /// </summary>
    private void SaveKeys() => Store.Change(s => s with { Keys = PlayerSettings.KeysOf(Keys) });

    /// <summary>
    /// The group is set before playing so that the sample is heard at the volume being changed; a
    /// missing clip or an inactive source means silence.
    /// </summary>
    private void PlaySample(AudioGroup group)
    {
        if (_SampleSource is null || !_SampleSource.IsActiveAndEnabled || _SampleClip is null) return;
        _SampleSource.Group = group;
        _SampleSource.PlayOneShot(_SampleClip);
    }

    private void Say(string message) => SetText(_Message, message);

    private static void SetText(Text? text, string content)
    {
        if (text is not null) text.Content = content;
    }

    private static string CapText(FrameCap cap) => cap switch
    {
        FrameCap.Display => "Display rate",
        FrameCap.Uncapped => "Uncapped",
        _ => SettingsFile.TextOf(cap) + " fps",
    };

    /// <summary>The name a player reads for a key.</summary>
    public static string KeyText(KeyCode key) => key switch
    {
        KeyCode.None => "—",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>
    /// Used for row labels and messages alike; an action without a case shows its own name.
    /// </summary>
    private static string ActionText(string action) => action switch
    {
        DrivingKeys.Throttle => "Throttle",
        DrivingKeys.Brake => "Brake",
        DrivingKeys.LeanBack => "Lean back",
        DrivingKeys.LeanForward => "Lean forward",
        DrivingKeys.Restart => "Restart",
        DrivingKeys.Pause => "Pause",
        KeyBindings.MenuUp => "Menu up",
        KeyBindings.MenuDown => "Menu down",
        KeyBindings.MenuLeft => "Menu left",
        KeyBindings.MenuRight => "Menu right",
        KeyBindings.MenuPress => "Menu press",
        KeyBindings.MenuBack => "Menu back",
        _ => action,
    };
}

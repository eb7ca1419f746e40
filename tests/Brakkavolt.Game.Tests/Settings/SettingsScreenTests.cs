/*
 * Works the settings screen through simulated keys and pointer, then checks that the change
 * reaches the part of the game it is for: the bike, the menus, the audio or the saved file. The
 * helpers open the screen, find a row by its label and press its parts, running a few frames after
 * each step because input takes effect as frames pass. Tests create their run without the
 * autopilot. Audio tests swap in a backend of their own before playing the music, then compare
 * what is heard before and after a change.
 */
using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Settings;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Settings;
using Brakkavolt.Game.Tests.Flow;

namespace Brakkavolt.Game.Tests.Settings;

/// <summary>The settings screen worked as a player works it: keys pressed on its rows, the game read afterwards.</summary>
public class SettingsScreenTests
{
    private static SettingsScreen OpenSettings(GameRun run)
    {
        var screen = SettingsScreen.Instance!;
        screen.Open();
        run.Frames(2);
        return screen;
    }

    /// <summary>
    /// Rows are found by scene path, so the label must be the exact name of the row's object. An
    /// unknown label fails here with a null reference.
    /// </summary>
    private static SettingsRow Row(GameRun run, string label) =>
        run.Game.Host.Scenes.FindByPath($"Canvas/SettingsScreen/Panel/Box/Rows/{label}")!.GetComponent<SettingsRow>()!;

    private static void Press(GameRun run, KeyCode key)
    {
        run.Game.Input.PressKey(key);
        run.Frames(3);
    }

    /// <summary>Focuses a part of a row with the keyboard's focus and presses it with Enter.</summary>
    private static void PressPart(GameRun run, GameObject part)
    {
        UISystem.For(run.Game.Host).Focus(part.GetComponent<Button>());
        Press(run, KeyCode.Return);
    }

    /// <summary>
    /// Takes two presses: Enter on the value makes the row wait for a key, and the next key pressed
    /// is taken as the binding. Just the first of an action's two keys changes.
    /// </summary>
    private static void BindFirstKey(GameRun run, string label, KeyCode key)
    {
        PressPart(run, Row(run, label)._Value!);
        Press(run, key);
    }

    private static string Message(GameRun run) => run.Game.Host.Scenes.FindByPath("Canvas/SettingsScreen/Panel/Box/Message")!.GetComponent<Text>()!.Content;

    public enum Screen { Title, List, Pause }

    /// <summary>
    /// The title shows from the start, the level list has to be opened, and the pause screen needs
    /// a running level first.
    /// </summary>
    [Theory]
    [InlineData(Screen.Title)]
    [InlineData(Screen.List)]
    [InlineData(Screen.Pause)]
    public void TheSettingsButton_OpensTheScreenOverEachScreen_AndBackReturnsThere(Screen screen)
    {
        using var run = new GameRun(autopilot: false);
        var menu = run.Menu;
        var shown = screen switch
        {
            Screen.Title => menu._MainMenu!,
            Screen.List => menu._LevelSelect!,
            _ => menu._PausedScreen!,
        };
        if (screen == Screen.List) menu.LoadLevelSelect();
        if (screen == Screen.Pause)
        {
            run.StartLevel(1);
            menu.PausePressed();
        }
        run.Frames(20);
        Assert.True(shown.ActiveSelf);

        // The pointer, as a player clicks: on the title a press anywhere else would leave it.
        var button = shown.Transform.Find("SettingsButton")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        run.Game.Input.Tap(button);
        run.Frames(3);
        Assert.True(SettingsScreen.IsOpen);
        Assert.True(shown.ActiveSelf);

        Press(run, KeyCode.Escape);
        Assert.False(SettingsScreen.IsOpen);
        Assert.True(shown.ActiveSelf, "Escape went through the settings to the screen below");
        // On the pause screen, leaving the settings must not resume the level, so time has to stay
        // practically stopped.
        if (screen == Screen.Pause) Assert.True(run.Game.Host.Clock.TimeScale < 0.01f, "the run went on");
    }

    /// <summary>
    /// Tab goes through the controls in one line, so pressing it repeatedly is enough. The d-pad
    /// has four ways out of each control, so that case searches outwards from the first focused
    /// one.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Tab)]
    [InlineData(KeyCode.JoystickDown)]
    public void EveryControlOfTheScreen_IsReachedWithTheKeyboardAndTheGamepad(KeyCode walk)
    {
        using var run = new GameRun(autopilot: false);
        run.Menu.LoadLevelSelect();
        run.Frames(20);
        OpenSettings(run);
        var panel = run.Game.Host.Scenes.FindByPath("Canvas/SettingsScreen/Panel")!;
        var controls = panel.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled && b.Navigable).ToHashSet();
        var ui = UISystem.For(run.Game.Host);

        // Both walks read Focused straight afterwards, so this press has to leave a control
        // focused.
        Press(run, walk == KeyCode.Tab ? KeyCode.Return : KeyCode.JoystickButton0);
        var reached = new HashSet<Button>();
        if (walk == KeyCode.Tab)
            for (var i = 0; i < 2 * controls.Count; i++)
            {
                // Takes twice as many steps as there are controls, so the walk has room to begin
                // anywhere and still pass them all.
                reached.Add(ui.Focused!);
                Press(run, KeyCode.Tab);
            }
        else
        {
            // Every way of the d-pad from every control found.
            var queue = new Queue<Button>([ui.Focused!]);
            reached.Add(ui.Focused!);
            while (queue.TryDequeue(out var from))
            foreach (var way in new[] { KeyCode.JoystickUp, KeyCode.JoystickDown, KeyCode.JoystickLeft, KeyCode.JoystickRight })
            {
                // The previous direction may have moved the focus, so it is put back before the
                // next one is tried.
                ui.Focus(from);
                Press(run, way);
                // Add is false for a control already reached, so each is queued at most once and
                // the search ends.
                if (ui.Focused is { } to && reached.Add(to)) queue.Enqueue(to);
            }
        }

        // Two slider buttons for each volume, three for each choice, two keys for each action, defaults and back.
        Assert.Equal(2 * 2 + 4 * 3 + 2 * KeyBindings.Of(run.Game.Host).All.Count + 2, controls.Count);
        // Compared by path, so a failure names the control that cannot be reached. Both sides are
        // sorted because sets have no order.
        Assert.Equal(controls.Select(b => b.Transform.Path).Order(), reached.Select(b => b.Transform.Path).Order());
    }

    [Fact]
    public void AKeyBoundOnTheScreen_DrivesTheBike_InsteadOfTheOldOne_AndIsSaved()
    {
        using var run = new GameRun(autopilot: false);
        OpenSettings(run);

        BindFirstKey(run, "Throttle", KeyCode.I);

        Assert.Equal("I", Row(run, "Throttle")._ValueText!.Content);
        SettingsScreen.Instance!.Close();
        run.StartLevel(1);
        var bike = run.Bike!;
        run.Game.Input.SetKey(KeyCode.W, true);
        run.Frames(2);
        Assert.False(bike.accelerate);
        run.Game.Input.SetKey(KeyCode.W, false);
        run.Game.Input.SetKey(KeyCode.I, true);
        run.Frames(2);
        Assert.True(bike.accelerate);

        // Opens the store afresh from the data folder, so the check reads what was written and not
        // the running game's settings.
        var saved = SettingsStore.Open(run.Game.DataDirectory).Saved;
        Assert.Equal([KeyCode.I, KeyCode.UpArrow], saved.Keys[DrivingKeys.Throttle]);
    }

    [Fact]
    public void AMenuKeyBoundOnTheScreen_MovesTheFocusAndPresses_InTheMenus()
    {
        using var run = new GameRun(autopilot: false);
        OpenSettings(run);
        BindFirstKey(run, "Menu down", KeyCode.J);
        BindFirstKey(run, "Menu press", KeyCode.K);
        Press(run, KeyCode.Escape);
        Assert.False(SettingsScreen.IsOpen);
        run.Menu.LoadLevelSelect();
        run.Frames(20);
        var ui = UISystem.For(run.Game.Host);

        // The first press gives the list its focus; the next J has to move it. In between, the
        // down arrow must do nothing, since J took its place.
        Press(run, KeyCode.J);
        var first = ui.Focused!;
        Press(run, KeyCode.DownArrow);
        Assert.Same(first, ui.Focused);
        Press(run, KeyCode.J);
        var below = ui.Focused!;
        Assert.NotSame(first, below);
        // Screen Y grows downwards, so a larger Y means that the focus moved down.
        Assert.True(below.GetComponent<RectTransform>()!.GetScreenRect().Y > first.GetComponent<RectTransform>()!.GetScreenRect().Y);

        var pressed = false;
        // Removes the button's own action, so that the press sets the flag without leading to
        // another screen.
        below.OnClick.Clear();
        below.Clicked += () => pressed = true;
        Press(run, KeyCode.K);
        Assert.True(pressed);
    }

    /// <summary>
    /// W belongs to Throttle, so binding it to Brake must change neither the row nor the bindings,
    /// and must not even create the settings file.
    /// </summary>
    [Fact]
    public void AKeyAnotherActionUses_IsRefused_WithTheActionSaid_AndDefaultsPutKeysBack()
    {
        using var run = new GameRun(autopilot: false);
        OpenSettings(run);

        BindFirstKey(run, "Brake", KeyCode.W);

        Assert.Contains("Throttle", Message(run));
        Assert.Equal("S", Row(run, "Brake")._ValueText!.Content);
        Assert.Equal([KeyCode.S, KeyCode.DownArrow], KeyBindings.Of(run.Game.Host).Find(DrivingKeys.Brake)!.Keys);
        Assert.False(File.Exists(Path.Combine(run.Game.DataDirectory, SettingsFile.FileName)));

        // Defaults can be proved only after a binding that is accepted, since the refused one left
        // S in place.
        BindFirstKey(run, "Brake", KeyCode.B);
        Assert.Equal("B", Row(run, "Brake")._ValueText!.Content);
        PressPart(run, run.Game.Host.Scenes.FindByPath("Canvas/SettingsScreen/Panel/Box/Defaults")!);
        Assert.Equal("S", Row(run, "Brake")._ValueText!.Content);
    }

    /// <summary>
    /// Uses a real mixer and measures its output, so the whole way from the slider to the samples
    /// is covered.
    /// </summary>
    [Fact]
    public void TheVolumeSliders_ReachTheMixer_AndBothAtZeroMixSilence()
    {
        using var run = new GameRun(autopilot: false);
        var mixer = new AudioMixer();
        run.Game.Host.SetService<IAudioBackend>(mixer);
        var music = run.Menu._MusicAudioSource!;
        music.Volume = 0.5f;
        music.Play();
        run.Frames(2);
        var block = new float[2 * 4096];
        mixer.Mix(block);
        // Makes sure that there is sound to lose; otherwise the silence at the end would prove
        // nothing.
        Assert.True(Loudest(block) > 0.01f, "the music is not heard to begin with");

        OpenSettings(run);
        var musicRow = Row(run, "Music volume");
        var effectsRow = Row(run, "Effects volume");
        // Each step of the slider plays a sample, in its own group.
        var voices = mixer.VoiceCount;
        PressPart(run, effectsRow._Less!);
        Assert.Equal(voices + 1, mixer.VoiceCount);
        Assert.Equal("90 %", effectsRow._ValueText!.Content);
        // One press takes off 10 points, as 90 % above shows, so twelve go beyond what is needed
        // from 100 or 90 and also show that the value stops at 0.
        for (var i = 0; i < 12; i++)
        {
            PressPart(run, musicRow._Less!);
            PressPart(run, effectsRow._Less!);
        }
        Assert.Equal("0 %", musicRow._ValueText!.Content);
        Assert.Equal(0f, SettingsStore.Of(run.Game.Host).Saved.EffectsVolume);
        // Adds an effect started after the volume reached zero to the music already playing, so
        // both kinds have to be silent.
        run.Menu.PlayButtonSound();

        // Volume changes glide over a few milliseconds: by the second block nothing is left to hear.
        mixer.Mix(block);
        mixer.Mix(block);
        Assert.True(Loudest(block) < 1e-5f, $"{Loudest(block)} is still heard");
    }

    /// <summary>
    /// The position along the bar is the value: a quarter of the width from the left gives 25 %.
    /// </summary>
    [Fact]
    public void TheSliderBar_FollowsThePointerThatHoldsIt()
    {
        using var run = new GameRun(autopilot: false);
        OpenSettings(run);
        var row = Row(run, "Effects volume");
        var bar = row._Value!.GetComponent<RectTransform>()!.GetScreenRect();
        var input = run.Game.Input;

        input.MovePointer(new(bar.X + 0.25f * bar.Width, bar.Center.Y));
        input.SetPointer(true);
        run.Frames(2);
        Assert.Equal("25 %", row._ValueText!.Content);
        // Held, the pointer may leave the bar: the value follows it to the end.
        input.MovePointer(new(bar.Right + 200f, bar.Center.Y + 80f));
        // The pointer is now 200 to the right of the bar and 80 off its centre line, and the value
        // must stop at 1 instead of going beyond.
        run.Frames(2);
        input.SetPointer(false);
        run.Frames(2);
        Assert.Equal(1f, SettingsStore.Of(run.Game.Host).Saved.EffectsVolume);
    }

    [Fact]
    public void AMusicVolume_ScalesTheMusicVoices_AndLeavesTheEffects()
    {
        using var run = new GameRun(autopilot: false);
        var recorder = new RecordingAudioBackend();
        run.Game.Host.SetService<IAudioBackend>(recorder);
        var music = run.Menu._MusicAudioSource!;
        music.Volume = 0.5f;
        music.Play();
        run.Menu.PlayButtonSound();
        // The voices are told apart by clip and by order, so the button sound has to be started
        // after the music to be the last one.
        var musicVoice = recorder.Started.Last(v => v.Clip == music.Clip);
        var effectVoice = recorder.Started.Last();
        var effectVolume = effectVoice.Volume;

        SettingsStore.Of(run.Game.Host).Change(s => s with { MusicVolume = 0.25f });

        // The voice was already playing, so the change has to rescale it: the source's own 0.5
        // times 0.25 gives 0.125, compared to four decimals.
        Assert.Equal(0.5f * 0.25f, musicVoice.Volume, 4);
        Assert.Equal(effectVolume, effectVoice.Volume);
    }

    /// <summary>
    /// The peak of the block regardless of sign. Max throws on an empty array, so the block must
    /// hold samples.
    /// </summary>
    private static float Loudest(float[] block) => block.Max(MathF.Abs);
}

/*
 * Drives the menus with pointer taps and direct calls, then checks the resulting screens, labels,
 * stored preferences, volume and opened links. Tests of the menus alone build a GameFixture, run a
 * frame, open the list with OpenList and click elements by their scene path; those that need a
 * level or the kept music use GameRun. Find looks in the scenes of the current MenuManager, so a
 * menu has to be loaded before a path is used. Frames have to pass after an action before its
 * result is checked, and a scene change calls for fetching MenuManager.Instance again.
 */
using System.Numerics;
using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Tests.UI;
using Brakkavolt.Game.UI;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Flow;

public class MenuScreenTests
{
    /// <summary>
    /// Keeps the requested addresses in call order and opens nothing, so a test can check both the
    /// target and the number of requests.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public void Open(string address) => Opened.Add(address);
    }

    private static GameObject Find(string path) => MenuManager.Instance!.Host.Scenes.FindByPath(path)!;

    /// <summary>Presses and releases the pointer on the element at <paramref name="path"/>, as a player's click.</summary>
    private static void Click(GameFixture game, string path)
    {
        // The rectangle is read at the moment of the click, so the element must already be laid
        // out where the player would see it. The frames after the tap let the menu handle it.
        var rect = Find(path).GetComponent<RectTransform>()!;
        game.Input.Tap(rect.GetScreenRect().Center);
        game.Frames(3);
    }

    /// <summary>
    /// A tap in the middle of the title opens the list. The assertion stops a test here if that
    /// fails, so that later clicks do not act on the wrong screen.
    /// </summary>
    private static void OpenList(GameFixture game)
    {
        game.Input.Tap(game.Host.ScreenSize / 2f);
        game.Seconds(0.3f);
        Assert.True(MenuManager.Instance!._LevelSelect!.ActiveSelf);
    }

    /// <summary>
    /// Inside this class the name Path means this enum, which is why the file path helper is
    /// written out in full as System.IO.Path further down.
    /// </summary>
    public enum Path { ListToMainMenu, WinToMainMenu, NextLevelPastTheLast }

    [Theory]
    [InlineData(Path.ListToMainMenu, "BRAKKAVOLT ATV")]
    [InlineData(Path.WinToMainMenu, "BRAKKAVOLT ATV")]
    [InlineData(Path.NextLevelPastTheLast, "SELECT LEVEL")]
    public void LeavingForTheMenus_ShowsTheirScreenUncovered(Path path, string shownText)
    {
        using var run = new GameRun(autopilot: false);
        var game = run.Game;
        var screen = ScreenRecorder.Install(game.Host);
        // Keeps the rating prompt from taking the place of the win screen, whose buttons are
        // clicked below.
        PrefsStore.SetInt(PrefsKeys.NeverRepeat, 1);
        if (path == Path.ListToMainMenu)
        {
            OpenList(game);
            Click(game, "Canvas/LevelSelect/Back");
        }
        else
        {
            // The main menu case rides level 2. The other case rides the last level, so its next
            // button has no level to load and has to fall back to the list.
            run.StartLevel(path == Path.WinToMainMenu ? 2 : MenuManager.LevelCount);
            run.Frames(30);
            run.Menu.Finished();
            run.Frames(2);
            Click(game, path == Path.WinToMainMenu ? "Canvas/WinScreen/MainMenuButton" : "Canvas/WinScreen/NextLevel");
        }
        game.Seconds(0.5f);

        screen.AssertShownUncovered(shownText);
        var menu = run.Menu;
        var expected = path == Path.NextLevelPastTheLast ? menu._LevelSelect! : menu._MainMenu!;
        Assert.True(expected.ActiveSelf);
        Assert.False(menu._WinScreen!.ActiveSelf);
        if (expected == menu._MainMenu) Assert.False(menu._LevelSelect!.ActiveSelf);
        // The world behind stays hidden: the overlay is black, under the menus.
        Assert.True(menu._Overlay!.ActiveSelf);
    }

    [Fact]
    public void TheTitle_OfThisEdition_ShowsTheAtvPictureItsSubtitleAndTheExtraPicture()
    {
        using var game = new GameFixture();
        game.Frames(1);
        var menu = MenuManager.Instance!;
        Assert.Equal(3, menu.EditionIndex);
        Assert.True(menu._ATVTitle!.ActiveSelf);
        Assert.False(menu._MTTitle!.ActiveSelf);
        Assert.Equal(menu._SubTitles[3], menu._SubTitleText!.Content);
        // The comparison above would also pass with an empty entry in the array, so the text is
        // checked for content too.
        Assert.NotEqual("", menu._SubTitleText.Content);
        Assert.True(menu._TwoImage!.ActiveSelf);
        // Pictures, not words: each is drawn from shapes.
        foreach (var picture in new[] { menu._ATVTitle, menu._MTTitle, menu._TwoImage })
            Assert.True(picture.GetComponentsInChildren<Image>(includeInactive: true).Count >= 10, $"{picture.Name} is not a drawn picture");
    }

    [Fact]
    public void SoundButton_MutesAndRestores_OnTheListenerVolume()
    {
        using var game = new GameFixture();
        game.Frames(1);
        OpenList(game);
        var menu = MenuManager.Instance!;
        // Full volume goes to mute, while silence and half volume both go to full. At 0.5 the
        // button therefore turns the sound up and not off.
        var cases = new (float Before, float After, string Label, bool On)[] { (1f, 0f, "Sound: Off", false), (0f, 1f, "Sound: On", true), (0.5f, 1f, "Sound: On", true) };
        try
        {
            foreach (var (before, after, label, on) in cases)
            {
                AudioListener.Volume = before;
                Click(game, "Canvas/LevelSelect/Sound");
                Assert.Equal((after, label, on), (AudioListener.Volume, menu._SoundLabel!.Content, menu._SoundOn));
            }
        }
        finally
        {
            // The volume is static and outlives this game, so it is restored even when a case
            // fails; otherwise the next user would inherit the value.
            AudioListener.Volume = 1f;
        }
    }

    [Fact]
    public void GarageAndBack_ShowsTheLoadingPanel_ThenOpensTheListWithGarageBackAtZero()
    {
        using var game = new GameFixture();
        game.Frames(1);
        OpenList(game);
        // Kept so that the test can watch this instance die with its scene.
        var first = MenuManager.Instance!;

        first.Garage();
        Assert.True(first.loadingPanel!.ActiveSelf);
        // The panel's loading screen does the load: the scene does not change before its first frame.
        Assert.Equal("main menu", game.Host.Scenes.ActiveScene.Name);
        // The scene is read on a worker thread, in real time: a busy machine may need more frames than an idle one.
        for (var deadline = DateTime.UtcNow.AddSeconds(20); first.IsAlive() && DateTime.UtcNow < deadline;) game.Frames(1);
        // The loop above ends on success or after twenty seconds, so this check tells a finished
        // load from a timeout.
        Assert.False(first.IsAlive());
        Assert.Equal("garage", game.Host.Scenes.ActiveScene.Name);

        // The garage's back button.
        PrefsStore.SetInt(PrefsKeys.Garage, 1);
        // The flag is stored before the load because the new menu acts on it while starting: it
        // opens on the list instead of the title and sets the flag back to 0.
        game.LoadScene(GameContent.MainMenuScene);
        game.Frames(2);

        var menu = MenuManager.Instance!;
        Assert.True(menu._LevelSelect!.ActiveSelf);
        Assert.False(menu._MainMenu!.ActiveSelf);
        Assert.Equal(0, PrefsStore.GetInt(PrefsKeys.Garage));
    }

    /// <summary>
    /// The last row shows that the percentage is rounded and not cut off: 0.996 gives 99.6, which
    /// is shown as 100.
    /// </summary>
    [Theory]
    [InlineData(0.45f, "LOADING\n45 %")]
    [InlineData(0f, "LOADING\n0 %")]
    [InlineData(0.9f, "LOADING\n90 %")]
    [InlineData(0.996f, "LOADING\n100 %")]
    public void LoadingScreen_ShowsTheProgressAsAWholePercentOnASecondLine(float progress, string expected) =>
        Assert.Equal(expected, LoadingScreen.ProgressText(progress));

    [Theory]
    [InlineData("HighscoresButton")]
    [InlineData("LogOutButton")]
    [InlineData("LoggedIn")]
    [InlineData("ActivateWheel")]
    [InlineData("ScorePostedCallback")]
    [InlineData("SkipLevel")]
    public void EmptyHandlers_ChangeNoScreenAndNoStoredValue(string handler)
    {
        using var game = new GameFixture();
        game.Frames(1);
        OpenList(game);
        // The store is compared as file text, so pending values are written out before each of the
        // two readings.
        game.Host.Prefs.Flush();
        var store = File.ReadAllText(Directory.GetFiles(game.DataDirectory, "*prefs*").Single());
        var screens = ActiveFlags(game);

        // The lookup by name finds public methods only. A handler that no longer exists gives
        // null, and the test fails here.
        typeof(MenuManager).GetMethod(handler)!.Invoke(MenuManager.Instance, null);
        game.Frames(3);
        game.Host.Prefs.Flush();

        Assert.Equal(screens, ActiveFlags(game));
        Assert.Equal(store, File.ReadAllText(Directory.GetFiles(game.DataDirectory, "*prefs*").Single()));
    }

    /// <summary>
    /// Lists each object's path with its own active flag, which does not depend on whether its
    /// parents are active. Level buttons and their direct children are left out, so changes to them
    /// do not count as a change of screen.
    /// </summary>
    private static List<string> ActiveFlags(GameFixture game) =>
        game.Host.Scenes.ActiveScene.Roots.SelectMany(r => Tree(r.Transform))
            .Where(t => t.GameObject.Name != "LevelButton(Clone)" && t.Parent?.GameObject.Name != "LevelButton(Clone)")
            .Select(t => $"{t.Path}={t.GameObject.ActiveSelf}").ToList();

    /// <summary>
    /// Puts an object before its children and goes through the whole subtree, so two snapshots of
    /// an unchanged scene list their entries in the same order.
    /// </summary>
    private static IEnumerable<Transform> Tree(Transform t) => t.Children.SelectMany(Tree).Prepend(t);

    [Theory]
    [InlineData(7, 7)]
    [InlineData(null, 1)]
    public void LocalSaves_ChoosesLocalSaving_KeepsOrStartsLevelMax_AndOpensTheList(int? stored, int expected)
    {
        using var game = new GameFixture();
        game.Frames(1);
        OpenList(game);
        // The list is already open, so the stored value changes behind the menu. Choosing local
        // saves has to bring the menu's field and the store together: 7 stays 7, and a missing key
        // becomes 1.
        if (stored is { } s) PrefsStore.SetInt(PrefsKeys.LevelMax, s);
        else PrefsStore.DeleteKey(PrefsKeys.LevelMax);
        Click(game, "Canvas/LevelSelect/Saves");
        Assert.True(MenuManager.Instance!._LoginPanel!.ActiveSelf);

        Click(game, "Canvas/LoginPanel/Box/Local");
        game.Frames(2);

        var menu = MenuManager.Instance!;
        Assert.Equal((expected, expected), (menu._LevelMax, PrefsStore.GetInt(PrefsKeys.LevelMax)));
        Assert.Equal("LocalSave", PrefsStore.GetString(PrefsKeys.CurrentMode));
        Assert.False(menu._LoginPanel!.ActiveSelf);
        Assert.True(menu._LevelSelect!.ActiveSelf);
    }

    /// <summary>
    /// A name that starts with Canvas/ is clicked on the credits panel, and a bare name selects a
    /// method of the loading screen. The second value picks the expected address from the
    /// configured ones.
    /// </summary>
    [Theory]
    [InlineData("Canvas/CreditsPanel/MoreGames", "MoreGames")]
    [InlineData("Canvas/CreditsPanel/OtherGame", "OtherGame")]
    [InlineData("Canvas/CreditsPanel/FollowUs", "SocialPage")]
    [InlineData("Catalogue", "Catalogue")]
    [InlineData("AppStore", "AppStoreOtherGame")]
    [InlineData("GooglePlay", "OtherGame")]
    public void LinkButtons_AskTheOpenerForTheConfiguredAddress(string button, string address)
    {
        using var game = new GameFixture();
        var opener = new RecordingOpener();
        // The recorder has to be registered before a link is used, or the request would not reach
        // it.
        game.Host.SetService<IUrlOpener>(opener);
        game.Frames(1);
        OpenList(game);
        var links = game.Host.GetService<LinkAddresses>()!;
        var expected = address switch
        {
            "MoreGames" => links.AppStorePrefix + "games.brakkavolt.atv",
            "OtherGame" => links.OtherGame,
            "SocialPage" => links.SocialPage,
            "Catalogue" => links.Catalogue,
            _ => links.AppStoreOtherGame,
        };

        if (button.StartsWith("Canvas/", StringComparison.Ordinal))
        {
            Click(game, "Canvas/LevelSelect/Credits");
            Click(game, button);
        }
        else
        {
            // The loading screen's buttons, bound as the scene binds them.
            var loading = MenuManager.Instance!.loadingPanel!.GetComponent<LoadingScreen>()!;
            typeof(LoadingScreen).GetMethod(button switch { "Catalogue" => "VreltButton", "AppStore" => "AppStoreButton", _ => "GooglePlayButton" })!.Invoke(loading, null);
        }

        // Comparing the whole list means that a second request fails the test just as a wrong
        // address does.
        Assert.Equal([expected], opener.Opened);
        // Checks the configured value itself, since the comparison above holds for whatever text
        // is configured.
        Assert.StartsWith("https://", expected, StringComparison.Ordinal);
    }

    [Fact]
    public void CreditsPanel_NamesTheLibrariesAndTheirLicences_AndBackReturnsToTheList()
    {
        using var game = new GameFixture();
        game.Frames(1);
        OpenList(game);
        var menu = MenuManager.Instance!;
        Click(game, "Canvas/LevelSelect/Credits");
        Assert.True(menu._CreditsPanel!.ActiveSelf);
        Assert.False(menu._LevelSelect!.ActiveSelf);
        var body = Find("Canvas/CreditsPanel/Body").GetComponent<Text>()!.Content;
        foreach (var name in new[] { "Raylib-cs", "zlib", "Jitter2", "MIT", ".NET", "DejaVu", "TEAM" }) Assert.Contains(name, body);

        Click(game, "Canvas/CreditsPanel/Back");
        Assert.False(menu._CreditsPanel!.ActiveSelf);
        Assert.True(menu._LevelSelect!.ActiveSelf);
    }

    [Fact]
    public void ALevelWithoutContent_SaysComingSoon_AndAPressSpendsNoFuelAndLoadsNothing()
    {
        // The game's content without level 5.
        using var content = new ContentCopy(keep: path => System.IO.Path.GetFileName(path) != "Level5.json");
        // Declared after the content copy, so it is disposed first and the copied content outlives
        // the game that reads it.
        using var game = new GameFixture(contentRoot: content.Root);
        game.Frames(1);
        OpenList(game);
        var menu = MenuManager.Instance!;
        // The container holds the buttons in level order, so index 4 is level 5.
        var buttons = menu._LevelButtonsContainer!.Transform.Children.Select(c => c.GameObject.GetComponent<LevelButtonScript>()!).ToList();
        Assert.Equal("Level 1 - No Score", buttons[0]._Text!.Content);
        Assert.Equal("Level 5 - Coming soon", buttons[4]._Text!.Content);
        var fuel = PrefsStore.GetInt(PrefsKeys.TotalFuelBars);

        game.Input.Tap(buttons[4].GetComponent<RectTransform>()!.GetScreenRect().Center);
        game.Seconds(1f);

        Assert.Equal(fuel, PrefsStore.GetInt(PrefsKeys.TotalFuelBars));
        Assert.True(menu._LevelSelect!.ActiveSelf);
        Assert.False(menu._LoadScreen!.ActiveSelf);
    }

    [Fact]
    public void PauseAndResume_TakesTheFuelGaugeAwayWithThePauseScreen()
    {
        using var run = new GameRun(autopilot: false);
        run.StartLevel(1);
        var gauge = Brakkavolt.Game.Economy.FuelScript.instance!.fuelBar!;
        Assert.False(gauge.ActiveSelf);

        // The same call pauses and resumes. The gauge has to appear with the first press and go
        // with the second.
        run.Menu.PausePressed();
        run.Frames(2);
        Assert.True(gauge.ActiveSelf);
        run.Menu.PausePressed();
        run.Frames(2);

        Assert.False(gauge.ActiveSelf);
        Assert.True(run.IsLive());
    }

    [Fact]
    public void MusicFades_AfterAGarageRoundTrip_MoveTheKeptMusic()
    {
        using var run = new GameRun(autopilot: false);
        run.Frames(60);
        // This source has to survive the scene changes below. If the returning menu brought in
        // another one, the fades would move the wrong music.
        var kept = MusicDontDestroyOnLoad.instance!.GetComponent<AudioSource>()!;
        run.Game.LoadScene(GameContent.GarageScene);
        PrefsStore.SetInt(PrefsKeys.Garage, 1);
        run.Game.LoadScene(GameContent.MainMenuScene);
        run.Frames(60);
        Assert.Same(kept, MusicDontDestroyOnLoad.instance!.GetComponent<AudioSource>());
        Assert.Equal(0.5f, kept.Volume, 0.02f);

        // Loading a level has to fade the kept source to 0, and going back to the list has to
        // raise it to 0.5. Sixty frames give each fade time to finish.
        run.Menu.LoadLevel(1);
        run.WaitForTapToStart();
        run.Frames(60);
        Assert.Equal(0f, kept.Volume);

        run.Menu.LoadLevelSelect();
        run.Frames(60);
        Assert.Equal(0.5f, kept.Volume, 0.02f);
    }

}

/*
 * Covers what brings players back or leads them out of the game: reminders, analytics messages,
 * the rating prompt and the link to more games. Tests replace a host service and run a frame so
 * that components start with the replacement, then trigger the feature and read what the service
 * recorded or the log shows. Notifications use the file-backed service, so reminders can be read
 * back from the save folder after a restart. Where a restart is part of a test, the using
 * declaration follows it, because Restart returns a different fixture.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Services;
using Brakkavolt.Game.Economy;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Services;

public class RetentionTests
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public void Open(string address) => Opened.Add(address);
    }

    /// <summary>
    /// Answers the dependency check with a fixed status in an already completed task, so nothing
    /// has to be waited for. Raise plays the part of the push service.
    /// </summary>
    private sealed class RecordingAnalytics(int status) : IAnalyticsService
    {
        public event Action<object, string>? TokenReceived;

        public event Action<object, string>? MessageReceived;

        public List<(string Name, string Parameter, double Value)> Events { get; } = new();

        public Task<int> CheckAndFixDependenciesAsync() => Task.FromResult(status);

        public void LogEvent(string name, string parameterName, double value) => Events.Add((name, parameterName, value));

        /// <summary>
        /// Reaches just those handlers already subscribed, so a test runs a frame before calling
        /// it. Without a subscriber it does nothing.
        /// </summary>
        public void Raise(string token, string sender)
        {
            TokenReceived?.Invoke(this, token);
            MessageReceived?.Invoke(this, sender);
        }
    }

    /// <summary>Notifications kept in the save folder, as the desktop keeps them, set before the first frame.</summary>
    private static FileNotifications StartWithNotifications(GameFixture game)
    {
        var service = new FileNotifications(Path.Combine(game.DataDirectory, FileNotifications.FileName));
        game.Host.SetService<INotificationService>(service);
        game.Frames(1);
        return service;
    }

    /// <summary>
    /// Spinning the wheel schedules the free spin reminder and quitting adds the other three, which
    /// is why the free spin one comes first in the list.
    /// </summary>
    [Fact]
    public void Quit_SchedulesThreeComeBackReminders_AndTheNextStartCancelsThemWithTheFreeSpinOne()
    {
        var game = new GameFixture();
        StartWithNotifications(game);
        // Taken before the wheel is spun, so each fire time lies a whole number of days or
        // slightly more after it. The cast below cuts off the rest: a day and a few seconds counts
        // as 1.
        var quitAt = game.Clock.Now;
        PrefsStore.SetInt(PrefsKeys.FreeSpin, 1);
        MenuManager.Instance!.LoadLevelSelect();
        MenuManager.Instance.wheelObject!.SetActive(true);
        game.Frames(1);
        MenuManager.Instance.wheelObject.GetComponentInChildren<SpiningManager>()!.StartSpinning();

        game = game.Restart();
        using var _ = game;
        // Read through a separate instance, before the restarted game has its notification service
        // and first frame, since that start clears the list.
        var onDisk = new FileNotifications(Path.Combine(game.DataDirectory, FileNotifications.FileName)).Scheduled;
        Assert.Equal(
            new[] { ("You have a Free Spin. Come back to win a NEW Bike", 1), ("Come back and do some more bike stunts", 1), ("Come back and do some more bike stunts", 2), ("Come back and do some more bike stunts", 3) },
            onDisk.Select(s => (s.Notification.Text, (int)(s.Notification.FireTime - quitAt).TotalDays)));
        Assert.All(onDisk, s =>
        {
            Assert.Equal("channel_id", s.ChannelId);
            Assert.Equal(("Brakkavolt", "my_custom_icon_id", "my_custom_large_icon_id"), (s.Notification.Title, s.Notification.SmallIcon, s.Notification.LargeIcon));
        });

        // The first frame of the new run cancels all four, so a player who is back is not
        // reminded.
        Assert.Empty(StartWithNotifications(game).Scheduled);
    }

    /// <summary>
    /// The channel is looked for in the raw file, quotes included, to show that it is saved along
    /// with the notification.
    /// </summary>
    [Fact]
    public void ChannelRegisteredWithEveryNotification_CarriesItsSettings()
    {
        using var game = new GameFixture();
        StartWithNotifications(game);
        MobileAndroidNotification.instance!.PushGameNotification();
        var saved = File.ReadAllText(Path.Combine(game.DataDirectory, FileNotifications.FileName));
        Assert.Contains("\"Default Channel\"", saved);
        Assert.Contains("\"Generic notifications\"", saved);
        Assert.Equal(4, MobileAndroidNotification.Channel.Importance);
    }

    /// <summary>
    /// Starting normally cancels what is scheduled, so a duplicate that ran its start-up before
    /// being destroyed would wipe the reminder the first instance has just pushed.
    /// </summary>
    [Fact]
    public void SecondNotificationComponent_IsDestroyed_AndCancelsNothing()
    {
        using var game = new GameFixture();
        var service = StartWithNotifications(game);
        var first = MobileAndroidNotification.instance!;
        first.PushFreeSpinNotification();

        var copy = new GameObject("LaterCopy").AddComponent<MobileAndroidNotification>();
        game.Frames(2);

        Assert.False(copy.IsAlive());
        Assert.Same(first, MobileAndroidNotification.instance);
        Assert.Single(service.Scheduled);
    }

    /// <summary>
    /// A status of 0 logs no error, while 2 must give an analytics line ending in ": 2". Messages
    /// are reported in both cases. The arrival of a registration token is logged, but its value
    /// must stay out of the log.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void Analytics_LogsAnUnavailableServiceAndWhatThePushServiceReports(int status, bool errorLogged)
    {
        using var game = new GameFixture();
        var analytics = new RecordingAnalytics(status);
        game.Host.SetService<IAnalyticsService>(analytics);
        game.Frames(1);

        analytics.Raise("secret-token", "sender-7");
        game.Host.Scenes.FindByPath("Analytics")!.GetComponent<AnalyticsController>()!.LogProgressEvent();

        var lines = game.Host.Logger.Recent().Select(l => l.Message).ToList();
        Assert.Equal(errorLogged, lines.Any(l => l.Contains("Analytics") && l.EndsWith(": " + status)));
        Assert.Contains("Received a new message from: sender-7", lines);
        Assert.Contains(lines, l => l.Contains("Registration Token"));
        Assert.DoesNotContain(lines, l => l.Contains("secret-token"));
        // The logged value is the float 0.4 widened to double, which is 0.4000000059604645, so the
        // comparison can be exact.
        Assert.Equal(("custom_progress_event", "percent", 0.4000000059604645), Assert.Single(analytics.Events));
    }

    /// <summary>
    /// The names must equal those of the RateUs methods, because the test finds the method by the
    /// name of the answer. A rename on one side alone fails with a null reference.
    /// </summary>
    public enum Answer { RateNow, NoThanks, RemindLater }

    /// <summary>
    /// At a finish either the prompt or the win screen shows, and answering the prompt leads on to
    /// the win screen. Rating and declining both settle the question for good; just a postponed
    /// answer brings the prompt back.
    /// </summary>
    [Theory]
    [InlineData(Answer.RateNow, false, 1)]
    [InlineData(Answer.NoThanks, false, 0)]
    [InlineData(Answer.RemindLater, true, 0)]
    public void RatePrompt_ComesBackAtTheNextFinishAndAfterARestart_OnlyWhenPutOff(Answer answer, bool askedAgain, int pagesOpened)
    {
        var game = new GameFixture();
        var opener = new RecordingOpener();
        game.Host.SetService<IUrlOpener>(opener);
        game.Frames(1);
        MenuManager.Instance!.Finished();
        var rate = RateUs.instance!;
        Assert.True(rate.RateUsPanel!.ActiveSelf);
        typeof(RateUs).GetMethod(answer.ToString())!.Invoke(rate, null);
        Assert.False(rate.RateUsPanel.ActiveSelf);
        Assert.True(MenuManager.Instance._WinScreen!.ActiveSelf);
        Assert.Equal(pagesOpened, opener.Opened.Count);
        if (pagesOpened > 0) Assert.Equal(game.Host.GetService<LinkAddresses>()!.RatePage, opener.Opened[0]);

        MenuManager.Instance.Finished(); // a second finish, the game still open
        Assert.Equal(askedAgain, rate.RateUsPanel.ActiveSelf);
        // Puts the prompt off once more, so that the restart begins with the question still open
        // and the panel closed.
        if (askedAgain) rate.RemindLater();

        game = game.Restart();
        using var _ = game;
        game.Frames(1);
        MenuManager.Instance!.Finished();
        Assert.Equal(askedAgain, RateUs.instance!.RateUsPanel!.ActiveSelf);
        Assert.Equal(!askedAgain, MenuManager.Instance._WinScreen!.ActiveSelf);
    }

    /// <summary>
    /// A null platform keeps the button's default, which must behave like 0. For 5 and -1 no
    /// address may be opened.
    /// </summary>
    [Theory]
    [InlineData(null, "GooglePlay")]
    [InlineData(0, "GooglePlay")]
    [InlineData(1, "Amazon")]
    [InlineData(2, "iTunes")]
    [InlineData(3, "WebPlayer")]
    [InlineData(4, "WindowsPhone")]
    [InlineData(5, null)]
    [InlineData(-1, null)]
    public void MoreGamesButton_OpensTheConfiguredCatalogueOfItsStorefront(int? platform, string? storefront)
    {
        using var game = new GameFixture();
        var opener = new RecordingOpener();
        game.Host.SetService<IUrlOpener>(opener);
        game.Frames(1);
        var button = new GameObject("MoreGames").AddComponent<MoreGamesButton>();
        // Casting an int to an enum is not checked, so values without a storefront reach the
        // button as they are.
        if (platform is { } value) button.Platform = (Platforms)value;

        button.OpenStore();

        // The storefront is the name of a StorefrontAddresses property read by reflection, so the
        // expectation follows the configured addresses instead of repeating them.
        var expected = storefront is null ? [] : new[] { (string)typeof(StorefrontAddresses).GetProperty(storefront)!.GetValue(game.Host.GetService<LinkAddresses>()!.MoreGames)! };
        Assert.Equal(expected, opener.Opened);
    }
}

/*
 * Exercises the desktop versions of notifications, analytics, adverts and purchases. The
 * file-based services are checked by opening a second instance on the same path or by reading the
 * file, so what counts is what reached the disk. The advert and purchase services queue their
 * callbacks until Tick, so those tests act, tick and then compare a log of events in order. Time
 * comes from the test, as fixed dates or a variable it advances.
 */
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform.Services;

namespace Brakkavolt.Engine.Tests.Platform;

public sealed class DesktopServicesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own directory
    /// and files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-services-").FullName;

    [Fact]
    public void Notifications_OutliveTheGame_AndCancelAllRemovesThemFromTheFile()
    {
        var path = Path.Combine(_dir, FileNotifications.FileName);
        var due = new DateTime(2026, 3, 15, 9, 0, 0);
        var first = new FileNotifications(path);
        first.RegisterChannel(new NotificationChannel("come_back", "Come back", "Reminders", 3));
        first.Send(new Notification("Fuel is full", "Ride again", "icon_small", "icon_large", due), "come_back");

        // A second instance has nothing but the file to go by, so it stands for the next start of
        // the game.
        var reopened = new FileNotifications(path);
        var kept = Assert.Single(reopened.Scheduled);
        Assert.Equal(("come_back", "Fuel is full", due), (kept.ChannelId, kept.Notification.Title, kept.Notification.FireTime));

        reopened.CancelAll();
        Assert.Empty(new FileNotifications(path).Scheduled);
    }

    [Fact]
    public void Notifications_UnreadableFile_StartsWithNone()
    {
        var path = Path.Combine(_dir, FileNotifications.FileName);
        File.WriteAllText(path, "{ not json");
        using var game = new TestGame();
        Assert.Empty(new FileNotifications(path).Scheduled);
    }

    [Fact]
    public async Task Analytics_AppendsOneLinePerEvent_AndNeverGrowsPastItsBound()
    {
        var path = Path.Combine(_dir, FileAnalytics.FileName);
        var analytics = new FileAnalytics(path, new ScriptedWallClock(new DateTime(2026, 3, 14, 15, 9, 26)));

        // The value is 0.4 as a float widened to double; the line must carry all its digits, not a
        // rounded 0.4.
        analytics.LogEvent("progress", "percent", 0.4000000059604645);
        Assert.Equal("2026-03-14T15:09:26 progress percent=0.4000000059604645\n", File.ReadAllText(path));

        // A line takes at least 39 bytes, so these events write over a megabyte in all. When the
        // file is full it moves on to a second one ending in .1, and both must respect the bound.
        for (var i = 0; i < 30_000; i++) analytics.LogEvent("progress", "percent", i);
        Assert.InRange(new FileInfo(path).Length, 1, FileAnalytics.MaxFileBytes);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, FileAnalytics.MaxFileBytes);
        Assert.Equal(0, await analytics.CheckAndFixDependenciesAsync());
    }

    [Fact]
    public void Notifications_TakenWhenDue_LeaveTheLaterOnesScheduled()
    {
        var path = Path.Combine(_dir, FileNotifications.FileName);
        var now = new DateTime(2026, 3, 14, 12, 0, 0);
        var notifications = new FileNotifications(path);
        // One hour past, exactly now and a day ahead: the middle one shows that a notification
        // counts as due at its very fire time.
        foreach (var hours in new[] { -1, 0, 24 }) notifications.Send(new Notification("t", "in " + hours, "s", "l", now.AddHours(hours)), "c");

        Assert.Equal(new[] { "in -1", "in 0" }, notifications.TakeDue(now).Select(n => n.Text));
        // Taking removes them, so a second call at the same moment returns nothing and no reminder
        // is shown twice.
        Assert.Empty(notifications.TakeDue(now));
        Assert.Equal("in 24", Assert.Single(new FileNotifications(path).Scheduled).Notification.Text);
    }

    private sealed class AdLog
    {
        public List<string> Events { get; } = new();

        /// <summary>
        /// Writes the three advert kinds into one list, so the order across kinds can be compared
        /// too; the second callback argument is dropped.
        /// </summary>
        public void Attach(IAdService ads) => ads.SetHandlers((c, _) => Events.Add("banner " + c), (c, _) => Events.Add("interstitial " + c), (c, _) => Events.Add("video " + c));
    }

    [Theory]
    // seconds watched before closing -> events after the show, in order
    [InlineData(1.0, new[] { "video 4", "video 0" })]
    [InlineData(6.0, new[] { "video 4", "video 1", "video 0" })]
    public void RewardedVideo_ReportsItsShow_ItsEndOnlyWhenWatched_AndItsClose(double watched, string[] events)
    {
        // The service reads this variable through the lambda, so assigning to it moves the
        // service's clock.
        var now = 0.0;
        var ads = new OverlayAdService(new AdSettings { ReadySeconds = 5, VideoSeconds = 5 }, () => now);
        var log = new AdLog();
        log.Attach(ads);
        ads.Initialize();
        Assert.False(ads.IsRewardedVideoReady());
        now = 5;
        Assert.True(ads.IsRewardedVideoReady());

        ads.ShowRewardedVideo();
        Assert.Empty(log.Events); // delivered between frames, not inside the call
        ads.Tick();
        Assert.False(ads.CanClose);
        // One second is short of the five-second video, so closing it brings no "video 1"; six
        // seconds are enough, and that event comes before the close.
        now += watched;
        ads.Tick();
        Assert.Equal(watched >= 5, ads.CanClose);
        ads.Close();
        ads.Tick();

        Assert.Equal(events, log.Events);
        // A shown video is used up and has to load again, even if it was closed early.
        Assert.False(ads.IsRewardedVideoReady());
        now += 5;
        Assert.True(ads.IsInterstitialReady());
    }

    [Fact]
    public void Adverts_SwitchedOff_AreNeverReady_AndShowNoBanner()
    {
        // With no loading time and a clock far past zero, nothing but the Enabled switch can keep
        // the adverts from being ready.
        var ads = new OverlayAdService(new AdSettings { Enabled = false, ReadySeconds = 0 }, () => 100);
        var log = new AdLog();
        log.Attach(ads);
        ads.Initialize();
        ads.ShowBanner();
        ads.Tick();
        Assert.False(ads.IsInterstitialReady() || ads.IsRewardedVideoReady() || ads.BannerShown);
        Assert.Empty(log.Events);
    }

    /// <summary>
    /// Turns each store callback into a line of text, so a test can compare the whole sequence at
    /// once, and keeps the controller that it is handed.
    /// </summary>
    private sealed class Listener : IPurchaseListener
    {
        public List<string> Heard { get; } = new();

        public IStoreController? Controller { get; private set; }

        public void OnInitializeFailed(string error) => Heard.Add("failed " + error);

        public PurchaseProcessingResult ProcessPurchase(Product product)
        {
            Heard.Add("bought " + product.Definition.Id);
            return PurchaseProcessingResult.Complete;
        }

        public void OnPurchaseFailed(Product product, string reason) => Heard.Add($"not bought {product.Definition.Id} {reason}");

        public void OnInitialized(IStoreController controller)
        {
            Controller = controller;
            Heard.Add("started");
        }
    }

    [Theory]
    [InlineData(true, "bought remove_ads")]
    [InlineData(false, "not bought remove_ads UserCancelled")]
    public void PurchaseDialog_CompletesOrCancels_OnlyThePurchaseItShows(bool confirm, string answer)
    {
        var store = new DialogPurchasing();
        var listener = new Listener();
        store.Initialize(listener, [new ProductDefinition("remove_ads", ProductKind.NonConsumable), new ProductDefinition("2500_cash", ProductKind.Consumable)]);
        // The listener gets its controller by this tick, so the check below has to come after it.
        store.Tick();
        Assert.Same(store, listener.Controller);
        Assert.Null(store.WithId("gold"));

        store.InitiatePurchase(store.WithId("remove_ads")!);
        // The first purchase is still waiting for an answer, so this one is refused and the dialog
        // keeps showing remove_ads. The refusal is also heard before the answer to the first.
        store.InitiatePurchase(store.WithId("2500_cash")!);
        Assert.Equal("remove_ads", store.Pending!.Definition.Id);
        if (confirm) store.Confirm();
        else store.Cancel();
        store.Confirm(); // no dialog is open any more
        store.Tick();

        // The full list also shows that the extra Confirm did nothing: after a cancel it does not
        // turn into a purchase, and after a confirm it does not buy twice.
        Assert.Equal(new[] { "started", "not bought 2500_cash ExistingPurchasePending", answer }, listener.Heard);
        Assert.Null(store.Pending);
        Assert.False(store.CanRestore);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

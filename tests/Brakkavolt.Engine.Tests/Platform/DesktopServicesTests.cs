using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform.Services;

namespace Brakkavolt.Engine.Tests.Platform;

public sealed class DesktopServicesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-services-").FullName;

    [Fact]
    public void Notifications_OutliveTheGame_AndCancelAllRemovesThemFromTheFile()
    {
        var path = Path.Combine(_dir, FileNotifications.FileName);
        var due = new DateTime(2026, 3, 15, 9, 0, 0);
        var first = new FileNotifications(path);
        first.RegisterChannel(new NotificationChannel("come_back", "Come back", "Reminders", 3));
        first.Send(new Notification("Fuel is full", "Ride again", "icon_small", "icon_large", due), "come_back");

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

        analytics.LogEvent("progress", "percent", 0.4000000059604645);
        Assert.Equal("2026-03-14T15:09:26 progress percent=0.4000000059604645\n", File.ReadAllText(path));

        for (var i = 0; i < 30_000; i++) analytics.LogEvent("progress", "percent", i);
        Assert.InRange(new FileInfo(path).Length, 1, FileAnalytics.MaxFileBytes);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, FileAnalytics.MaxFileBytes);
        Assert.Equal(0, await analytics.CheckAndFixDependenciesAsync());
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Platform.Services;

/// <summary>Registers the platform services a game reaches through <see cref="GameHost.GetService{T}"/>.</summary>
public static class PlatformServices
{
    /// <summary>
    /// The desktop's notifications and analytics, keeping their files in the game's data folder (in memory without
    /// one); the desktop program adds the adverts and purchases a player sees.
    /// </summary>
    public static void InstallDesktop(GameHost host)
    {
        var folder = host.Options.DataDirectory;
        host.SetService<INotificationService>(new FileNotifications(folder is null ? null : Path.Combine(folder, FileNotifications.FileName)));
        host.SetService<IAnalyticsService>(new FileAnalytics(folder is null ? null : Path.Combine(folder, FileAnalytics.FileName), host.WallClock));
    }
}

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
        // A folder that cannot be written keeps them in memory, as no folder does.
        var folder = host.Options.DataReadOnlyBecause is null ? host.Options.DataDirectory : null;
        host.SetService<INotificationService>(new FileNotifications(folder is null ? null : Path.Combine(folder, FileNotifications.FileName)));
        host.SetService<IAnalyticsService>(new FileAnalytics(folder is null ? null : Path.Combine(folder, FileAnalytics.FileName), host.WallClock));
    }
}

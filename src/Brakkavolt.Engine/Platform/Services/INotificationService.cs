namespace Brakkavolt.Engine.Platform.Services;

/// <summary>Local notifications, shown at their time even when the game is not running.</summary>
public interface INotificationService
{
    /// <summary>Cancels every notification of the game, scheduled and shown.</summary>
    void CancelAll();

    /// <summary>Registers a channel; registering the same id again is harmless.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a registered channel.</summary>
    void Send(Notification notification, string channelId);
}

using System.Text.Json;
using System.Text.Json.Serialization;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Platform.Services;

/// <summary>
/// Local notifications on the desktop: the channels and the scheduled notifications are kept in a file in the data
/// folder (written whole, through a temporary file, so it is never left half-written).
/// </summary>
public sealed class FileNotifications : INotificationService
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "notifications.json";

    private readonly string? _path;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<ScheduledNotification> _scheduled = new();

    /// <summary>Keeps the notifications at <paramref name="path"/>; null keeps them in memory.</summary>
    public FileNotifications(string? path)
    {
        _path = path;
        if (path is null || !File.Exists(path)) return;
        try
        {
            var saved = JsonSerializer.Deserialize(File.ReadAllText(path), NotificationFileJson.Default.NotificationFile);
            foreach (var channel in saved?.Channels ?? []) _channels[channel.Id] = channel;
            _scheduled.AddRange(saved?.Scheduled ?? []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning($"notifications: cannot read {path} ({e.Message}); starting with none");
        }
    }

    /// <summary>The scheduled notifications, in the order they were sent.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    /// <inheritdoc />
    public void CancelAll()
    {
        _scheduled.Clear();
        Save();
    }

    /// <inheritdoc />
    public void RegisterChannel(NotificationChannel channel)
    {
        _channels[channel.Id] = channel;
        Save();
    }

    /// <inheritdoc />
    public void Send(Notification notification, string channelId)
    {
        _scheduled.Add(new ScheduledNotification(channelId, notification));
        Save();
    }

    /// <summary>Takes out the notifications due at <paramref name="now"/>, to be shown while the game runs.</summary>
    public IReadOnlyList<Notification> TakeDue(DateTime now)
    {
        // Asked every frame: nothing is made while nothing is due.
        var any = false;
        foreach (var scheduled in _scheduled) any |= scheduled.Notification.FireTime <= now;
        if (!any) return [];
        var due = _scheduled.Where(s => s.Notification.FireTime <= now).Select(s => s.Notification).ToList();
        _scheduled.RemoveAll(s => s.Notification.FireTime <= now);
        Save();
        return due;
    }

    private void Save()
    {
        if (_path is null) return;
        try
        {
            AtomicFile.Replace(_path, file =>
                JsonSerializer.Serialize(file, new NotificationFile(_channels.Values.ToList(), _scheduled), NotificationFileJson.Default.NotificationFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"notifications: cannot write {_path}: {e.Message}");
        }
    }

}

/// <summary>A notification waiting for its time, with the channel it was sent on.</summary>
public sealed record ScheduledNotification(string ChannelId, Notification Notification);

/// <summary>What the notifications file holds.</summary>
internal sealed record NotificationFile(List<NotificationChannel> Channels, List<ScheduledNotification> Scheduled);

// Generated at build time: the reflection-based serializer costs tens of milliseconds on its first use, at start-up.
[JsonSerializable(typeof(NotificationFile))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class NotificationFileJson : JsonSerializerContext;

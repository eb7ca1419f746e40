namespace Brakkavolt.Engine.Platform.Services;

/// <summary>One notification: its texts, icons and when it is due (local time).</summary>
public sealed record Notification(string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTime);

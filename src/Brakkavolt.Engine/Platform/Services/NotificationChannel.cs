namespace Brakkavolt.Engine.Platform.Services;

/// <summary>A channel that notifications are sent on.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

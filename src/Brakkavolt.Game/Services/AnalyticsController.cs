using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform.Services;

namespace Brakkavolt.Game.Services;

/// <summary>Starts the analytics and push-messaging service and writes what it reports to the log.</summary>
public sealed class AnalyticsController : Component
{
    /// <summary>The service's name in log lines.</summary>
    public const string ServiceName = "Analytics";

    private IAnalyticsService? Service => Host.GetService<IAnalyticsService>();

    protected override void Start()
    {
        if (Service is not { } service) return;
        service.TokenReceived += OnTokenReceived;
        service.MessageReceived += OnMessageReceived;
        // The check may finish on another thread, where this game is not current: write to its logger directly.
        var logger = Host.Logger;
        service.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : -1;
            if (status != 0) logger.Write(LogLevel.Error, $"Could not resolve all {ServiceName} dependencies: {status}");
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Notes that a push registration token arrived, without its value.</summary>
    public void OnTokenReceived(object sender, string token) => Log.Info("Received Registration Token");

    /// <summary>Notes who sent a push message.</summary>
    public void OnMessageReceived(object sender, string from) => Log.Info("Received a new message from: " + from);

    /// <summary>Logs the progress event with its percentage.</summary>
    public void LogProgressEvent() => Service?.LogEvent("custom_progress_event", "percent", 0.4f);
}

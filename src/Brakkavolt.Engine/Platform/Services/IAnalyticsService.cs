namespace Brakkavolt.Engine.Platform.Services;

/// <summary>Analytics and push messages.</summary>
public interface IAnalyticsService
{
    /// <summary>Raised with a push token (sender, token).</summary>
    event Action<object, string>? TokenReceived;

    /// <summary>Raised with a push message's sender.</summary>
    event Action<object, string>? MessageReceived;

    /// <summary>Checks the service's dependencies (and fixes what it can); the status is 0 when the service is available.</summary>
    Task<int> CheckAndFixDependenciesAsync();

    /// <summary>Logs one event with one named number.</summary>
    void LogEvent(string name, string parameterName, double value);
}

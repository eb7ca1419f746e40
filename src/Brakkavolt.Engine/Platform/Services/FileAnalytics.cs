using System.Globalization;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Platform.Services;

/// <summary>
/// Analytics on the desktop: always available, every event one line of a file in the data folder. Past
/// <see cref="MaxFileBytes"/> the file is kept beside it as ".1" and begun anew, so it never grows without bound.
/// A desktop has no push messages: the two events are never raised.
/// </summary>
public sealed class FileAnalytics(string? path, IWallClock clock) : IAnalyticsService
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.log";

    /// <summary>The size past which the file is begun anew.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <inheritdoc />
    public event Action<object, string>? TokenReceived { add { } remove { } }

    /// <inheritdoc />
    public event Action<object, string>? MessageReceived { add { } remove { } }

    /// <inheritdoc />
    public Task<int> CheckAndFixDependenciesAsync() => Task.FromResult(0);

    /// <inheritdoc />
    public void LogEvent(string name, string parameterName, double value)
    {
        if (path is null) return;
        var line = string.Create(CultureInfo.InvariantCulture, $"{clock.Now:yyyy-MM-ddTHH:mm:ss} {name} {parameterName}={value:R}\n");
        try
        {
            FreshFile.RemoveLink(path);
            if (File.Exists(path) && new FileInfo(path).Length + line.Length > MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
            File.AppendAllText(path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics: cannot write {path}: {e.Message}");
        }
    }
}

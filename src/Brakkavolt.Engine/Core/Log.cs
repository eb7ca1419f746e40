namespace Brakkavolt.Engine.Core;

/// <summary>
/// The engine log. Lines go to a logger set for this thread, else to the logger of the game current on this thread
/// (<see cref="GameHost.Current"/>), else to a process-wide one.
/// </summary>
public static class Log
{
    [ThreadStatic] private static Logger? _threadLogger;

    private static readonly Logger ProcessLogger = new();

    /// <summary>The logger lines are written to right now.</summary>
    public static Logger Current => _threadLogger ?? GameHost.Current?.Logger ?? ProcessLogger;

    /// <summary>Routes this thread's lines to <paramref name="logger"/> until the returned scope is disposed.</summary>
    public static IDisposable UseOnThisThread(Logger logger)
    {
        var previous = _threadLogger;
        _threadLogger = logger;
        return new Scope(() => _threadLogger = previous);
    }

    /// <summary>Writes an informational line (shown on the console only when verbose).</summary>
    public static void Info(string message) => Current.Write(LogLevel.Info, message);

    /// <summary>Writes a warning.</summary>
    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);

    /// <summary>Writes an error.</summary>
    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    private sealed class Scope(Action onDispose) : IDisposable
    {
        private Action? _onDispose = onDispose;

        public void Dispose()
        {
            _onDispose?.Invoke();
            _onDispose = null;
        }
    }
}

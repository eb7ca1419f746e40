using System.Text;

namespace Brakkavolt.Engine.Core;

/// <summary>
/// Writes log lines to an optional file and to the console, and keeps the recent ones in memory. The file holds one
/// run (the one before is kept beside it as ".1") and stops taking information lines once it is large: the game
/// writes diagnostic lines every frame, which would otherwise fill the disk over long sessions.
/// </summary>
public sealed class Logger : IDisposable
{
    private const int RecentCapacity = 512;

    /// <summary>Past this size the file takes only warnings and errors.</summary>
    public const long MaxInfoFileBytes = 16L * 1024 * 1024;

    private readonly StreamWriter? _file;
    private readonly Queue<LogLine> _recent = new();
    private readonly object _gate = new();
    private long _fileBytes;
    private bool _infoCut;

    /// <summary>Creates a logger; <paramref name="filePath"/> null keeps no file.</summary>
    public Logger(string? filePath = null, bool verbose = false, TextWriter? console = null)
    {
        Verbose = verbose;
        Console = console ?? System.Console.Error;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            if (File.Exists(filePath)) File.Move(filePath, filePath + ".1", overwrite: true);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = false,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.WriteLine($"warning: cannot open log file {filePath}: {e.Message}");
        }
    }

    /// <summary>When true every line reaches the console, not only warnings and errors.</summary>
    public bool Verbose { get; set; }

    /// <summary>Where console lines go.</summary>
    public TextWriter Console { get; }

    /// <summary>Writes one line.</summary>
    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        lock (_gate)
        {
            _recent.Enqueue(line);
            if (_recent.Count > RecentCapacity) _recent.Dequeue();
            if (_file is not null) WriteToFile(level, message);
        }
        if (Verbose || level != LogLevel.Info) Console.WriteLine(Prefix(level) + message);
    }

    private void WriteToFile(LogLevel level, string message)
    {
        if (level == LogLevel.Info && _fileBytes >= MaxInfoFileBytes)
        {
            if (_infoCut) return;
            _infoCut = true;
            message = $"the log file reached {MaxInfoFileBytes / (1024 * 1024)} MiB: from here on it takes only warnings and errors";
        }
        var prefix = Prefix(level);
        _file!.Write(prefix);
        _file.WriteLine(message);
        _fileBytes += prefix.Length + message.Length + 1;
        if (level != LogLevel.Info) _file.Flush();
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Recent()
    {
        lock (_gate) return _recent.ToArray();
    }

    /// <summary>Writes buffered lines to the file.</summary>
    public void Flush()
    {
        lock (_gate) _file?.Flush();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };
}

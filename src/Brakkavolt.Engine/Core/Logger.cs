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
    private readonly string _fileName = "";
    private readonly Queue<LogLine> _recent = new();
    private readonly object _gate = new();
    private long _fileBytes;
    private bool _infoCut;
    private bool _fileFailed;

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
            _file = OpenWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite));
            _fileName = Path.GetFullPath(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.WriteLine($"warning: cannot open log file {filePath}: {e.Message}");
        }
    }

    /// <summary>A logger whose file is <paramref name="file"/>; lets tests fail the file's writes.</summary>
    internal Logger(Stream file, string fileName, TextWriter console)
    {
        Console = console;
        _file = OpenWriter(file);
        _fileName = fileName;
    }

    /// <summary>Raised once, with a sentence for the player, when the file stops taking lines (a full disk).</summary>
    public event Action<string>? FileFailed;

    /// <summary>When true every line reaches the console, not only warnings and errors.</summary>
    public bool Verbose { get; set; }

    /// <summary>Where console lines go.</summary>
    public TextWriter Console { get; }

    /// <summary>Writes one line.</summary>
    public void Write(LogLevel level, string message)
    {
        WriteKept(level, message);
        if (Verbose || level != LogLevel.Info) Console.WriteLine(Prefix(level) + message);
    }

    /// <summary>Writes a line to the file and the recent lines only: for details, such as a stack, the console sums up in its own line.</summary>
    public void WriteNotOnConsole(LogLevel level, string message) => WriteKept(level, message);

    private void WriteKept(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        lock (_gate)
        {
            _recent.Enqueue(line);
            if (_recent.Count > RecentCapacity) _recent.Dequeue();
            if (_file is not null && !_fileFailed) TryWriteToFile(level, message);
        }
    }

    private static StreamWriter OpenWriter(Stream stream) => new(stream, new UTF8Encoding(false)) { AutoFlush = false };

    // A log that cannot be written must never take the game down: the first failure is said once and the file is left alone.
    private void TryWriteToFile(LogLevel level, string message)
    {
        try
        {
            WriteToFile(level, message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailFile(e);
        }
    }

    private void FailFile(Exception e)
    {
        if (_fileFailed) return;
        _fileFailed = true;
        Console.WriteLine($"warning: the log file {_fileName} cannot be written ({e.Message}); log lines go to the console only");
        FileFailed?.Invoke($"The game's log cannot be written ({e.Message}). The game goes on.");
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
        lock (_gate)
        {
            if (_file is null || _fileFailed) return;
            try
            {
                _file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FailFile(e);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The lines it held are lost either way; a failed final flush is not worth a crash at exit.
                if (!_fileFailed) Console.WriteLine($"warning: the last lines of the log could not be written ({e.Message})");
            }
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };
}

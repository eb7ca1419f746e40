using System.Globalization;
using Brakkavolt.Engine.Core;
using IOPath = System.IO.Path;

namespace Brakkavolt.Engine.Platform;

/// <summary>
/// A persistent store of ints, floats and texts under case-sensitive keys, kept in one JSON file.
/// Reads and writes work on memory; only a flush touches the disk, and it replaces the file atomically, either now
/// (<see cref="Flush"/>) or on a writer thread from a snapshot (<see cref="FlushInBackground"/>). A file with entries
/// that cannot be read is set aside and the store keeps the entries that read. Main thread only.
/// </summary>
public sealed class PrefsFile
{
    /// <summary>The longest text (value or key) the store takes, in characters.</summary>
    public const int MaxTextLength = 16 * 1024 * 1024;

    /// <summary>The most characters all keys and texts together may hold, so that the file always fits one write.</summary>
    public const long MaxTotalLength = 256L * 1024 * 1024;

    private readonly Dictionary<string, object> _values;
    private readonly Func<DateTime> _now;
    private readonly PlayerNotices? _notices;
    private readonly object _writerGate = new();
    private Dictionary<string, object>? _queuedSnapshot;
    private bool _writerBusy;
    private volatile bool _backgroundWriteFailed;
    private bool _failureReported;
    private string? _unusable;
    private long _totalLength;
    private bool _dirty;

    /// <summary>Opens the store at <paramref name="path"/>, empty when the file is missing.</summary>
    public PrefsFile(string path) : this(path, () => DateTime.Now)
    {
    }

    /// <summary>Opens the store at <paramref name="path"/>; what the player must know (a failed save, entries set aside) goes to <paramref name="notices"/>.</summary>
    public PrefsFile(string path, PlayerNotices notices) : this(path, () => DateTime.Now, notices)
    {
    }

    /// <summary>A store that lives in memory only; <see cref="Flush"/> keeps nothing (for runs without a save folder).</summary>
    public static PrefsFile InMemory() => new();

    private PrefsFile()
    {
        Path = "";
        _now = () => DateTime.Now;
        _values = new Dictionary<string, object>(StringComparer.Ordinal);
    }

    internal PrefsFile(string path, Func<DateTime> now, PlayerNotices? notices = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = IOPath.GetFullPath(path);
        _now = now;
        _notices = notices;
        RemoveUnfinishedWrite();
        _values = Load();
        foreach (var (key, value) in _values) _totalLength += LengthOf(key, value);
    }

    /// <summary>The store file's full path; empty for a store in memory.</summary>
    public string Path { get; }

    /// <summary>The stored keys, ordinal order; a snapshot.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>True when some change is not on disk yet (never flushed, or its write failed).</summary>
    public bool HasUnsavedChanges => _dirty || _backgroundWriteFailed;

    /// <summary>Why the store file can never be written (a folder or a pipe in its place), or null; said once at open.</summary>
    public string? Unusable => _unusable;

    /// <summary>Called after the temp file is complete and before it replaces the store file; lets tests fail a write there.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Creates the temp file a write goes to; lets tests stand in a disk that fills up.</summary>
    internal Func<string, Stream> CreateTempFile { get; set; } =
        path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    internal string TempPath => Path + ".tmp";

    /// <summary>The budget of <see cref="MaxTotalLength"/>; tests set a small one to reach it.</summary>
    internal long TotalLengthLimit { get; init; } = MaxTotalLength;

    /// <summary>The int under <paramref name="key"/>; 0 when missing or stored as another type.</summary>
    public int GetInt(string key) => Get(key) is int value ? value : 0;

    /// <summary>The float under <paramref name="key"/>; 0 when missing or stored as another type.</summary>
    public float GetFloat(string key) => GetFloat(key, 0f);

    /// <summary>The float under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or stored as another type.</summary>
    public float GetFloat(string key, float defaultValue) => Get(key) is float value ? value : defaultValue;

    /// <summary>The text under <paramref name="key"/>; empty when missing or stored as another type.</summary>
    public string GetString(string key) => Get(key) as string ?? "";

    /// <summary>Stores an int, replacing any value under <paramref name="key"/>.</summary>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float, replacing any value under <paramref name="key"/>.</summary>
    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>Stores a text, replacing any value under <paramref name="key"/>.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RequireWellFormed(value, nameof(value));
        ArgumentNullException.ThrowIfNull(key);
        if (value.Length > MaxTextLength)
            throw new ArgumentException(
                $"The text for \"{Shorten(key)}\" is {value.Length} characters long; the store keeps texts of at most {MaxTextLength}. Nothing was changed.",
                nameof(value));
        Set(key, value);
    }

    /// <summary>True when any value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and its value; does nothing when it is missing.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.Remove(key, out var old)) return;
        _totalLength -= LengthOf(key, old);
        _dirty = true;
    }

    /// <summary>
    /// Writes the store to disk now if it changed since the last flush, after any write still running in the
    /// background. An IO failure is logged and shown to the player once, not thrown; the previous file stays.
    /// </summary>
    public void Flush()
    {
        if (!Writable) return;
        WaitForBackgroundWrite();
        if (!_dirty && !_backgroundWriteFailed) return;
        _dirty = false;
        _backgroundWriteFailed = false;
        if (!TryWrite(_values, Log.Current)) _dirty = true;
    }

    /// <summary>
    /// Hands a snapshot of the store to a writer thread if it changed since the last flush, and returns at once.
    /// Snapshots are written in order; one still queued is replaced by the newer one. <see cref="Flush"/> waits for it.
    /// </summary>
    public void FlushInBackground()
    {
        if (!Writable || (!_dirty && !_backgroundWriteFailed)) return;
        var snapshot = new Dictionary<string, object>(_values, StringComparer.Ordinal);
        _dirty = false;
        _backgroundWriteFailed = false;
        var logger = Log.Current;
        lock (_writerGate)
        {
            _queuedSnapshot = snapshot;
            if (_writerBusy) return;
            _writerBusy = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => WriteQueued(logger), null);
    }

    /// <summary>Blocks until no write runs in the background.</summary>
    public void WaitForBackgroundWrite()
    {
        lock (_writerGate)
        {
            while (_writerBusy) Monitor.Wait(_writerGate);
        }
    }

    private bool Writable => Path.Length > 0 && _unusable is null;

    private void WriteQueued(Logger logger)
    {
        using var _ = Log.UseOnThisThread(logger);
        while (true)
        {
            Dictionary<string, object> snapshot;
            lock (_writerGate)
            {
                if (_queuedSnapshot is null)
                {
                    _writerBusy = false;
                    Monitor.PulseAll(_writerGate);
                    return;
                }
                snapshot = _queuedSnapshot;
                _queuedSnapshot = null;
            }
            // The values in memory are at least as new as the snapshot: the next flush writes them again.
            bool written;
            try
            {
                written = TryWrite(snapshot, logger);
            }
            catch (Exception e)
            {
                // Nothing may escape a pool thread: it would end the process with the progress unsaved.
                logger.Write(LogLevel.Error, $"prefs: could not write {Path}: {e}");
                written = false;
            }
            if (!written) _backgroundWriteFailed = true;
        }
    }

    private bool TryWrite(Dictionary<string, object> values, Logger logger)
    {
        try
        {
            Write(PrefsJson.Write(values));
            _failureReported = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureReported)
            {
                _failureReported = true;
                logger.Write(LogLevel.Error, $"prefs: could not write {Path}: {e.Message}");
                _notices?.Post($"Your progress could not be saved ({e.Message}). The game goes on and tries again at the next save.");
            }
            return false;
        }
    }

    /// <summary>The stored value as an int, float or string, or null when the key is missing.</summary>
    public object? Find(string key) => Get(key);

    private object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.GetValueOrDefault(key);
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireWellFormed(key, nameof(key));
        if (key.Length > MaxTextLength)
            throw new ArgumentException($"A key of {key.Length} characters is longer than the store takes ({MaxTextLength}).", nameof(key));
        // Storing what is already there leaves nothing to write: a checkpoint that several colliders of one
        // bike enter in the same step saves once, not once for each.
        var had = _values.TryGetValue(key, out var old);
        if (had && SameValue(old!, value)) return;
        var total = _totalLength - (had ? LengthOf(key, old!) : 0) + LengthOf(key, value);
        // Only growth is refused: a store read from an older, larger file can still shrink.
        if (total > TotalLengthLimit && total > _totalLength)
            throw new ArgumentException(
                $"Storing \"{Shorten(key)}\" would bring the store to {total} characters; it holds at most {TotalLengthLimit}. Nothing was changed.",
                nameof(value));
        _values[key] = value;
        _totalLength = total;
        _dirty = true;
    }

    private static long LengthOf(string key, object value) => key.Length + ((value as string)?.Length ?? 0);

    private static string Shorten(string key) => key.Length <= 64 ? key : key[..64] + "…";

    /// <summary>Same type and same value; floats bit for bit, so that −0 replaces +0 and each NaN keeps its payload.</summary>
    private static bool SameValue(object a, object b) => (a, b) switch
    {
        (float x, float y) => BitConverter.SingleToUInt32Bits(x) == BitConverter.SingleToUInt32Bits(y),
        (int x, int y) => x == y,
        (string x, string y) => string.Equals(x, y, StringComparison.Ordinal),
        _ => false,
    };

    private void Write(byte[] contents)
    {
        Directory.CreateDirectory(IOPath.GetDirectoryName(Path)!);
        try
        {
            using var temp = CreateTempFile(TempPath);
            temp.Write(contents);
            if (temp is FileStream file) file.Flush(flushToDisk: true);
            else temp.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temp file on a full disk holds space the next try needs.
            TryDelete(TempPath);
            throw;
        }
        BeforeReplace?.Invoke();
        File.Move(TempPath, Path, overwrite: true);
    }

    private Dictionary<string, object> Load()
    {
        var empty = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(Path) && !Directory.Exists(Path)) return empty;
        if (!OrdinaryFile.Is(Path))
        {
            _unusable = $"the save file {Path} is a {(Directory.Exists(Path) ? "folder" : "pipe or device")}, not a file";
            Log.Error($"prefs: progress cannot be saved: {_unusable}; it is kept in memory only");
            _notices?.Post($"Your progress cannot be saved: {_unusable}. Remove it and start the game again.");
            return empty;
        }

        List<string> problems;
        var values = empty;
        var anyRead = false;
        try
        {
            anyRead = PrefsJson.TryRead(File.ReadAllBytes(Path), out values, out problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems = [e.Message];
        }
        if (problems.Count == 0) return values;

        SetAside(anyRead, values.Count, problems);
        // Dirty so that the next flush puts a good file back in place of the one set aside.
        _dirty = true;
        return values;
    }

    private void SetAside(bool anyRead, int kept, List<string> problems)
    {
        var reason = string.Join("; ", problems.Take(5)) + (problems.Count > 5 ? $"; and {problems.Count - 5} more" : "");
        var outcome = anyRead ? $"kept the entries that read ({kept})" : "started empty";
        var aside = AsidePath();
        try
        {
            File.Move(Path, aside);
            Log.Warning($"prefs: {Path} is unreadable ({reason}); moved it to {aside} and {outcome}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"prefs: {Path} is unreadable ({reason}) and could not be moved to {aside} ({e.Message}); {outcome}");
        }
        _notices?.Post(anyRead && kept > 0
            ? $"Part of your saved progress could not be read; the rest was kept. The original file is {IOPath.GetFileName(aside)} in the save folder."
            : $"Your saved progress could not be read, so the game starts afresh. The original file is {IOPath.GetFileName(aside)} in the save folder.");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"prefs: could not remove {path}: {e.Message}");
        }
    }

    private string AsidePath()
    {
        var stem = Path + ".unreadable-" + _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var candidate = stem;
        for (var n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
            candidate = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    private void RemoveUnfinishedWrite()
    {
        if (!File.Exists(TempPath)) return;
        try
        {
            File.Delete(TempPath);
            Log.Info($"prefs: removed {TempPath} left by an unfinished write");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"prefs: could not remove {TempPath} left by an unfinished write: {e.Message}");
        }
    }

    // JSON files are UTF-8, which has no form for a lone surrogate; refusing it here keeps every flush writable.
    private static void RequireWellFormed(string text, string paramName)
    {
        var rest = text.AsSpan();
        int i;
        while ((i = rest.IndexOfAnyInRange('\uD800', '\uDFFF')) >= 0)
        {
            if (!char.IsHighSurrogate(rest[i]) || i + 1 == rest.Length || !char.IsLowSurrogate(rest[i + 1]))
                throw new ArgumentException("The text holds an unpaired surrogate, which the store file cannot hold.", paramName);
            rest = rest[(i + 2)..];
        }
    }
}

using System.Globalization;
using Brakkavolt.Engine.Core;
using IOPath = System.IO.Path;

namespace Brakkavolt.Engine.Platform;

/// <summary>
/// A persistent store of ints, floats and texts under case-sensitive keys, kept in one JSON file.
/// Reads and writes work on memory; only a flush touches the disk, and it replaces the file atomically, either now
/// (<see cref="Flush"/>) or on a writer thread from a snapshot (<see cref="FlushInBackground"/>), and keeps the file it
/// replaces beside it (<see cref="PreviousPath"/>). A file with entries that cannot be read is set aside and the store
/// keeps the entries that read; when none do, it falls back to the previous file. Main thread only.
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
    private long? _lastFailureNotice;
    private readonly bool _readOnly;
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

    /// <summary>
    /// Opens the store at <paramref name="path"/> in a folder that cannot be written (<paramref name="because"/> says why):
    /// its entries are read as usual and nothing is ever written, moved or removed.
    /// </summary>
    public static PrefsFile ReadOnly(string path, string because, PlayerNotices notices) => new(path, () => DateTime.Now, notices, because);

    internal PrefsFile(string path, Func<DateTime> now, PlayerNotices? notices = null, string? readOnlyBecause = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = IOPath.GetFullPath(path);
        _now = now;
        _notices = notices;
        _readOnly = readOnlyBecause is not null;
        _unusable = readOnlyBecause;
        if (!_readOnly) RemoveUnfinishedWrite();
        _values = Load();
        foreach (var (key, value) in _values) _totalLength += LengthOf(key, value);
    }

    /// <summary>The store file's full path; empty for a store in memory.</summary>
    public string Path { get; }

    /// <summary>The stored keys, ordinal order; a snapshot.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>True when some change is not on disk yet (never flushed, or its write failed).</summary>
    public bool HasUnsavedChanges => _dirty || _backgroundWriteFailed;

    /// <summary>Why the store file can never be written (a folder or a pipe in its place, a read-only folder), or null.</summary>
    public string? Unusable => _unusable;

    /// <summary>Called after the temp file is complete and before it replaces the store file; lets tests fail a write there.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Creates the temp file a write goes to; lets tests stand in a disk that fills up.</summary>
    internal Func<string, Stream> CreateTempFile { get; set; } = path => FreshFile.Create(path);

    /// <summary>Milliseconds of a steady clock, for spacing the notices of failed saves; lets tests move time.</summary>
    internal Func<long> Milliseconds { get; set; } = () => Environment.TickCount64;

    internal string TempPath => Path + ".tmp";

    /// <summary>The store as it was before the last successful write: what the store falls back to when its file cannot be read at all.</summary>
    public string PreviousPath => Path + ".previous";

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
    /// background. An IO failure is logged and shown to the player, not thrown; the previous file stays.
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
            Write(PrefsJson.Write(values), logger);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.Write(LogLevel.Error, $"prefs: could not write {Path}: {e.Message}");
            // Every failed save is told, but a run of them (a full disk) shows one notice at a time, not a queue of them.
            var now = Milliseconds();
            if (_lastFailureNotice is not { } last || now - last >= FailureNoticeSpacing || now < last)
            {
                _lastFailureNotice = now;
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

    /// <summary>A failed save is told at most this often, in milliseconds: as long as a notice stays on screen.</summary>
    private const long FailureNoticeSpacing = (long)(PlayerNotices.ShowSeconds * 1000);

    private void Write(byte[] contents, Logger logger)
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
        KeepPrevious(logger);
        File.Move(TempPath, Path, overwrite: true);
    }

    // The file about to be replaced gets a second name first (a link, not a copy, where the disk allows it), then takes
    // the previous one's place in one rename: at every moment both names hold a whole store.
    private void KeepPrevious(Logger logger)
    {
        if (!File.Exists(Path) || FreshFile.IsLink(Path)) return;
        var staging = PreviousPath + ".tmp";
        try
        {
            FreshFile.RemoveLink(staging);
            if (File.Exists(staging)) File.Delete(staging);
            if (!HardLink.TryCreate(Path, staging)) File.Copy(Path, staging);
            File.Move(staging, PreviousPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new store matters more than the copy of the old one: the write goes on.
            logger.Write(LogLevel.Warning, $"prefs: could not keep the previous store as {PreviousPath}: {e.Message}");
            TryDelete(staging);
        }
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

        var (values, problems, anyRead) = Read(Path);
        if (problems.Count == 0) return values;

        Dictionary<string, object>? previous = null;
        if (!anyRead && File.Exists(PreviousPath) && OrdinaryFile.Is(PreviousPath))
        {
            var (older, _, olderRead) = Read(PreviousPath);
            if (olderRead) previous = older;
        }
        SetAside(values.Count, previous?.Count, problems);
        // Dirty so that the next flush puts a good file back in place of the one set aside.
        _dirty = true;
        return previous ?? values;
    }

    private static (Dictionary<string, object> Values, List<string> Problems, bool AnyRead) Read(string path)
    {
        try
        {
            var anyRead = PrefsJson.TryRead(File.ReadAllBytes(path), out var values, out var problems);
            return (values, problems, anyRead);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (new Dictionary<string, object>(StringComparer.Ordinal), [e.Message], false);
        }
    }

    private void SetAside(int kept, int? restored, List<string> problems)
    {
        var reason = string.Join("; ", problems.Take(5)) + (problems.Count > 5 ? $"; and {problems.Count - 5} more" : "");
        var outcome = restored is { } count ? $"restored the previous store {PreviousPath} ({count} entries)"
            : kept > 0 ? $"kept the entries that read ({kept})"
            : "started empty";
        string? aside = null;
        if (_readOnly)
            Log.Warning($"prefs: {Path} is unreadable ({reason}) and stays as it is (the folder cannot be written); {outcome}");
        else
        {
            aside = AsidePath();
            try
            {
                File.Move(Path, aside);
                Log.Warning($"prefs: {Path} is unreadable ({reason}); moved it to {aside} and {outcome}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"prefs: {Path} is unreadable ({reason}) and could not be moved to {aside} ({e.Message}); {outcome}");
                aside = null;
            }
        }
        var original = aside is null ? "" : $" The original file is {IOPath.GetFileName(aside)} in the save folder.";
        _notices?.Post(restored is { } entries
            ? $"Your saved progress could not be read, so the save before it was restored ({Entries(entries)}).{original}"
            : kept > 0
                ? $"Part of your saved progress could not be read; the rest was kept ({Entries(kept)}).{original}"
                : $"Your saved progress could not be read, so the game starts afresh.{original}");
    }

    private static string Entries(int count) => count == 1 ? "1 entry" : $"{count.ToString(CultureInfo.InvariantCulture)} entries";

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
        foreach (var temp in new[] { TempPath, PreviousPath + ".tmp" })
        {
            // A link counts as there even when what it names is not, so a link left in its place goes too.
            if (!File.Exists(temp)) continue;
            try
            {
                File.Delete(temp);
                Log.Info($"prefs: removed {temp} left by an unfinished write");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Info($"prefs: could not remove {temp} left by an unfinished write: {e.Message}");
            }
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

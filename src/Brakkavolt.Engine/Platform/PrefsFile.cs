using System.Globalization;
using Brakkavolt.Engine.Core;
using IOPath = System.IO.Path;

namespace Brakkavolt.Engine.Platform;

/// <summary>
/// A persistent store of ints, floats and texts under case-sensitive keys, kept in one JSON file.
/// Reads and writes work on memory; only <see cref="Flush"/> touches the disk, and it replaces the file
/// atomically. A file that cannot be read is set aside and the store starts empty. Main thread only.
/// </summary>
public sealed class PrefsFile
{
    private readonly Dictionary<string, object> _values;
    private readonly Func<DateTime> _now;
    private bool _dirty;

    /// <summary>Opens the store at <paramref name="path"/>, empty when the file is missing.</summary>
    public PrefsFile(string path) : this(path, () => DateTime.Now)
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

    internal PrefsFile(string path, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = IOPath.GetFullPath(path);
        _now = now;
        RemoveUnfinishedWrite();
        _values = Load();
    }

    /// <summary>The store file's full path; empty for a store in memory.</summary>
    public string Path { get; }

    /// <summary>The stored keys, ordinal order; a snapshot.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Called after the temp file is complete and before it replaces the store file; lets tests fail a write there.</summary>
    internal Action? BeforeReplace { get; set; }

    internal string TempPath => Path + ".tmp";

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
        if (_values.Remove(key)) _dirty = true;
    }

    /// <summary>Writes the store to disk now if it changed since the last flush. An IO failure is logged, not thrown.</summary>
    public void Flush()
    {
        if (!_dirty || Path.Length == 0) return;
        try
        {
            Write(PrefsJson.Write(_values));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory and dirty, so the next flush tries again.
            Log.Error($"prefs: could not write {Path}: {e.Message}");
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
        // Storing what is already there leaves nothing to write: a checkpoint that several colliders of one
        // bike enter in the same step saves once, not once for each.
        if (_values.TryGetValue(key, out var old) && SameValue(old, value)) return;
        _values[key] = value;
        _dirty = true;
    }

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
        using (var temp = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            temp.Write(contents);
            temp.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke();
        File.Move(TempPath, Path, overwrite: true);
    }

    private Dictionary<string, object> Load()
    {
        if (!File.Exists(Path)) return new Dictionary<string, object>(StringComparer.Ordinal);

        string reason;
        try
        {
            if (PrefsJson.TryRead(File.ReadAllBytes(Path), out var values, out reason)) return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }

        SetAside(reason);
        // Dirty so that the next flush puts a good file back in place of the one set aside.
        _dirty = true;
        return new Dictionary<string, object>(StringComparer.Ordinal);
    }

    private void SetAside(string reason)
    {
        var aside = AsidePath();
        try
        {
            File.Move(Path, aside);
            Log.Warning($"prefs: {Path} is unreadable ({reason}); moved it to {aside} and started empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"prefs: {Path} is unreadable ({reason}) and could not be moved to {aside} ({e.Message}); started empty");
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

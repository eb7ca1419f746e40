namespace Brakkavolt.Engine.Platform;

/// <summary>The running game's persistent key-value store (see <see cref="PrefsFile"/>); main thread only.</summary>
public static class PrefsStore
{
    private static PrefsFile File => Core.GameHost.Require().Prefs;

    /// <summary>The int under <paramref name="key"/>, 0 when missing.</summary>
    public static int GetInt(string key) => File.GetInt(key);

    /// <summary>The float under <paramref name="key"/>, 0 when missing.</summary>
    public static float GetFloat(string key) => File.GetFloat(key);

    /// <summary>The float under <paramref name="key"/>, <paramref name="defaultValue"/> when missing.</summary>
    public static float GetFloat(string key, float defaultValue) => File.GetFloat(key, defaultValue);

    /// <summary>The text under <paramref name="key"/>, empty when missing.</summary>
    public static string GetString(string key) => File.GetString(key);

    /// <summary>Stores an int.</summary>
    public static void SetInt(string key, int value) => File.SetInt(key, value);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => File.SetFloat(key, value);

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => File.SetString(key, value);

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => File.HasKey(key);

    /// <summary>Removes the key; nothing when missing.</summary>
    public static void DeleteKey(string key) => File.DeleteKey(key);

    /// <summary>Writes pending changes to disk: a snapshot goes to a writer thread at once, so the frame does not wait for the disk.</summary>
    public static void Flush() => File.FlushInBackground();
}

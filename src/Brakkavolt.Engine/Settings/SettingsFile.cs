/*
 * Turns PlayerSettings into JSON and back. Read starts from a default record and passes each named
 * value through Value, which pairs a small parser with the text for a complaint; ReadKeys does the
 * same per action for key bindings. Problems go to the caller's list instead of being thrown,
 * except for exceptions that Read's catch filter does not name. Write uses the same property names
 * and value texts that the parsers accept, so a change to one side needs the matching change on
 * the other. The class keeps no state between calls.
 */
using System.Globalization;
using System.Text.Json;
using Brakkavolt.Engine.Input;

namespace Brakkavolt.Engine.Settings;

/// <summary>
/// The settings file: one JSON object of named values. Reading takes each value on its own: a value that cannot be
/// used keeps its default and adds one line to the problems, and the others are kept. Writing replaces the file
/// atomically, so a crash leaves the old file or the new one.
/// </summary>
public static class SettingsFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>
    /// These names are shared by Read and Write. Renaming one makes the value in an existing file
    /// go unnoticed: a missing name counts as unset and adds no problem.
    /// </summary>
    private const string MusicVolume = "musicVolume";
    private const string EffectsVolume = "effectsVolume";
    private const string Fullscreen = "fullscreen";
    private const string WindowSize = "windowSize";
    private const string FrameCap = "frameCap";
    private const string TouchButtons = "touchButtons";
    private const string Keys = "keys";

    /// <summary>
    /// One table serves both directions: TextOf looks up the text, Cap looks up the value. A new
    /// cap needs a row here, or TextOf throws when it is written. The enum is qualified because the
    /// constant FrameCap hides it in expressions.
    /// </summary>
    private static readonly (string Text, FrameCap Cap)[] FrameCaps =
        [("display", Settings.FrameCap.Display), ("120", Settings.FrameCap.Fps120), ("144", Settings.FrameCap.Fps144), ("240", Settings.FrameCap.Fps240), ("uncapped", Settings.FrameCap.Uncapped)];

    /// <summary>The text a frame cap is written as (and shown as).</summary>
    public static string TextOf(FrameCap cap) => FrameCaps.First(c => c.Cap == cap).Text;

    /// <summary>Reads <paramref name="path"/>; a missing file gives the defaults with no problem.</summary>
    public static PlayerSettings Read(string path, List<string> problems)
    {
        var defaults = new PlayerSettings();
        if (!File.Exists(path)) return defaults;
        JsonDocument document;
        try
        {
            // A file that vanishes after the existence check throws an IOException here and is
            // reported like any other unreadable file.
            document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            problems.Add($"settings: {FileName} cannot be read ({e.Message}); every setting takes its default");
            return defaults;
        }
        // Elements can be read only until the document is disposed, so the parsers return plain
        // values, strings and key codes that outlive it.
        using (document)
        {
            // TryGetProperty throws on anything but an object, so a root such as [] or 5 has to be
            // turned away first.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"settings: {FileName} is not a JSON object; every setting takes its default");
                return defaults;
            }
            var root = document.RootElement;
            var s = defaults;
            if (Value(root, MusicVolume, problems, Volume, "a number from 0 to 1") is { } music) s = s with { MusicVolume = music };
            if (Value(root, EffectsVolume, problems, Volume, "a number from 0 to 1") is { } effects) s = s with { EffectsVolume = effects };
            if (Value(root, Fullscreen, problems, Flag, "true or false") is { } full) s = s with { Fullscreen = full };
            if (Value(root, WindowSize, problems, Size, "a size such as \"1280x720\", at least 640x360") is { } size) s = s with { WindowSize = size };
            if (Value(root, FrameCap, problems, Cap, "one of display, 120, 144, 240, uncapped") is { } cap) s = s with { FrameCap = cap };
            if (Value(root, TouchButtons, problems, Touch, "one of auto, on, off") is { } touch) s = s with { TouchButtons = touch };
            // Keys bypass Value because each action is judged on its own: one bad pair leaves the
            // others in force.
            if (root.TryGetProperty(Keys, out var keys)) s = s with { Keys = ReadKeys(keys, problems) };
            return s;
        }
    }

    /// <summary>Writes <paramref name="settings"/> to <paramref name="path"/> through a temporary file that then replaces it.</summary>
    public static void Write(string path, PlayerSettings settings)
    {
        Platform.AtomicFile.Replace(path, stream =>
        {
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                // Two decimals keep float noise out of the file: 0.756 is stored as 0.76.
                json.WriteNumber(MusicVolume, MathF.Round(settings.MusicVolume, 2));
                json.WriteNumber(EffectsVolume, MathF.Round(settings.EffectsVolume, 2));
                json.WriteBoolean(Fullscreen, settings.Fullscreen);
                json.WriteString(WindowSize, $"{settings.WindowSize.Width}x{settings.WindowSize.Height}");
                json.WriteString(FrameCap, TextOf(settings.FrameCap));
                // Lower case matters, since Touch compares the text exactly.
                json.WriteString(TouchButtons, settings.TouchButtons.ToString().ToLowerInvariant());
                json.WriteStartObject(Keys);
                // Sorting by action name makes the output independent of the dictionary's own
                // order.
                foreach (var (action, pair) in settings.Keys.OrderBy(k => k.Key, StringComparer.Ordinal))
                {
                    json.WriteStartArray(action);
                    foreach (var key in pair) json.WriteStringValue(key.ToString());
                    json.WriteEndArray();
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            // The writer buffers, so it must be disposed before this line; otherwise the newline
            // would land ahead of the JSON still held back.
            stream.Write("\n"u8);
        });
    }

    /// <summary>
    /// Null means "keep the default" in both cases, but only a value that is present and refused
    /// adds a problem. An explicit JSON null counts as present.
    /// </summary>
    private static T? Value<T>(JsonElement root, string name, List<string> problems, Func<JsonElement, T?> read, string expected) where T : struct
    {
        if (!root.TryGetProperty(name, out var element)) return null;
        if (read(element) is { } value) return value;
        problems.Add($"settings: \"{name}\" is {Shown(element)}, not {expected}; it takes its default");
        return null;
    }

    /// <summary>
    /// The kind is tested first because TryGetSingle throws on a non-number. Out-of-range values
    /// are refused, not clamped: 1.5 gives the default volume, not 1.
    /// </summary>
    private static float? Volume(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var v) && v is >= 0f and <= 1f ? v : null;

    private static bool? Flag(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    /// <summary>
    /// "1280x720" splits into 1280 and 720. NumberStyles.None refuses signs and spaces, so "1280 x
    /// 720" fails. Sizes outside PlayerSettings.WindowSizes are accepted within these limits.
    /// </summary>
    private static (int, int)? Size(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String) return null;
        var parts = e.GetString()!.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w is >= 640 and <= 16384
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h is >= 360 and <= 16384
            ? (w, h)
            : null;
    }

    private static FrameCap? Cap(JsonElement e)
    {
        // Both "120" and a bare 120 match. A number is compared by its raw text, so 120.0 does
        // not; other kinds give null, which equals no name.
        var text = e.ValueKind switch
        {
            JsonValueKind.String => e.GetString(),
            JsonValueKind.Number => e.GetRawText(),
            _ => null,
        };
        foreach (var (name, cap) in FrameCaps)
            if (name == text) return cap;
        return null;
    }

    private static TouchButtonsMode? Touch(JsonElement e) => e.ValueKind == JsonValueKind.String
        ? e.GetString() switch
        {
            "auto" => TouchButtonsMode.Auto,
            "on" => TouchButtonsMode.On,
            "off" => TouchButtonsMode.Off,
            _ => null,
        }
        : null;

    private static Dictionary<string, KeyCode[]> ReadKeys(JsonElement keys, List<string> problems)
    {
        var read = new Dictionary<string, KeyCode[]>(StringComparer.Ordinal);
        if (keys.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"settings: \"{Keys}\" is {Shown(keys)}, not an object of actions; every key takes its default");
            return read;
        }
        // Action names are not checked here. If a name occurs twice, the later valid pair wins.
        foreach (var entry in keys.EnumerateObject())
        {
            if (KeyPair(entry.Value) is { } pair) read[entry.Name] = pair;
            else problems.Add($"settings: the keys of \"{entry.Name}\" are {Shown(entry.Value)}, not two key names such as [\"W\", \"UpArrow\"]; they take their defaults");
        }
        return read;
    }

    private static KeyCode[]? KeyPair(JsonElement e)
    {
        // The kind test must come first, as GetArrayLength throws on a non-array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) return null;
        var pair = new KeyCode[2];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // One unusable entry refuses the whole pair: ["W", 5] gives null, so W is not kept
            // alone.
            if (item.ValueKind != JsonValueKind.String || !Bindable(item.GetString()!, out var key)) return null;
            pair[i++] = key;
        }
        return pair;
    }

    /// <summary>True for a key a player may bind: a name of the keyboard's keys, or None.</summary>
    private static bool Bindable(string name, out KeyCode key) =>
        Enum.TryParse(name, ignoreCase: false, out key) && !char.IsDigit(name[0]) && key < KeyCode.JoystickButton0;

    private static string Shown(JsonElement e)
    {
        // Caps the quoted value at 40 characters, so a huge array or string cannot swamp the
        // problem text.
        var text = e.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }
}

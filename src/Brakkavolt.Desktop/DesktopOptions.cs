/*
 * Turns the program's arguments into one immutable record and works out from them the values the
 * rest of the start needs. Parse walks the arguments once, each option replacing the record with a
 * changed copy, and then checks the combinations that cannot go together. A bad argument surfaces
 * as an ArgumentException whose text DesktopProgram prints before exiting with 2. The fullscreen
 * choice and window size stay null when not given, so that OverSettings can tell "not asked" from
 * a choice and keep the player's setting. ResolveDataDirectory runs later than Parse and can throw
 * the same exception type, which its caller catches separately.
 */
using System.Globalization;
using Brakkavolt.Engine.Settings;
using Brakkavolt.Game.Testing;

namespace Brakkavolt.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed record DesktopOptions
{
    /// <summary>The widest and tallest window the window system and the graphics drivers take.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Printed for --help and after a failed Parse. The text is kept by hand: a new arm in Parse's
    /// switch, or a changed default or limit, does not show here by itself.
    /// </summary>
    public const string Usage = """
        usage: Brakkavolt [options]
          --data-dir DIR      save folder (default: $XDG_DATA_HOME/brakkavolt or ~/.local/share/brakkavolt)
          --verbose           show every log line on the console
          --windowed          start in a window (this run only; the settings screen's choice otherwise)
          --fullscreen        start full screen (this run only)
          --window-size WxH   the window's size in pixels for this run (at least 640x360, at most 16384x16384; the settings' size otherwise, 1280x720 at first)
          --headless          no window, no sound: runs --frames N, a --script FILE or a --level N ride
          --frames N          run N frames, then exit
          --screenshot FILE   save the last frame as a PNG (needs a window)
          --script FILE       run a test script against the game at 1/60 s per frame
          --audio-out FILE    write the game's sound to FILE (a 16-bit stereo WAVE) instead of the sound card
          --level N           go straight into level N
          --autopilot         let the autopilot ride
          --rider NAME        let a scripted rider ride the level: throttle, random or autopilot
          --seed N            the random rider's seed (default 0)
          --max-seconds S     bound a headless ride to S seconds of game time (default 300)
          --format-content    rewrite every content file of the working tree in the canonical form
          --check             with --format-content: change nothing, name each file not in that form (exit 1)
          --level-file FILE   go straight into a player's level file
          --check-level FILE  ride a level file headless on every vehicle: one line each, exit 1 if one does not finish
          --help              show this text
        """;

    public string? DataDirectory { get; init; }
    public bool Verbose { get; init; }
    /// <summary>Full screen or not for this run; null leaves it to the settings.</summary>
    public bool? Fullscreen { get; init; }

    /// <summary>The window's size for this run; null leaves it to the settings.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>
    /// Holds only what the command line asked for. DesktopProgram also runs headless when DISPLAY
    /// is unset or empty, so code that needs to know whether there is a window must not rely on
    /// this alone.
    /// </summary>
    public bool Headless { get; init; }
    /// <summary>
    /// Null when not given, else at least 1. Giving it also makes DesktopProgram run the game loop
    /// with a fixed frame time.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? ScriptPath { get; init; }
    public string? AudioOutPath { get; init; }
    /// <summary>
    /// Parse guarantees at least 1 but knows no upper bound; DesktopProgram compares it with the
    /// number of levels in the content before opening a window.
    /// </summary>
    public int? Level { get; init; }
    public bool Autopilot { get; init; }
    public Rider Rider { get; init; }
    public int Seed { get; init; }
    /// <summary>
    /// Finite and above zero when it comes from Parse. It is handed to the ride started by --level.
    /// </summary>
    public float MaxSeconds { get; init; } = 300f;
    public bool ShowHelp { get; init; }
    public bool FormatContent { get; init; }
    public bool CheckOnly { get; init; }
    public string? CheckLevelPath { get; init; }
    public string? LevelFile { get; init; }

    /// <summary>Reads the arguments; a bad one throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Value also moves i on when it takes an argument, so an option's value is not read again
        // as an option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // "--script --data-dir X" is a script path left out, not a script named "--data-dir".
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{arg} needs {What(arg)}");
                var next = args[i + 1];
                // Only a double dash is refused here. A value such as "-5" passes and is left to
                // the option's own check.
                if (next.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{arg} needs {What(arg)} before {next}");
                i++;
                return next;
            }
            int Whole(int min)
            {
                var text = Value();
                // Parsed in the invariant culture, so the accepted text does not depend on the
                // user's locale.
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min) return n;
                // Text that is no plain number, such as "abc" or "-5", gets this message. Text
                // made only of digits goes on to the next line, where --level 0 or --level
                // 99999999999 is answered with "the game has no level".
                if (text.Length == 0 || !text.All(char.IsAsciiDigit)) throw new ArgumentException($"{arg} needs a whole number of at least {min}");
                throw new ArgumentException(arg == "--level" ? $"the game has no level {text}" : $"{arg} {text} is too large (at most {int.MaxValue})");
            }
            // An empty argument gets through Value, since it does not start with dashes. Left
            // alone, ResolveDataDirectory would take it as not given and quietly use the default
            // save folder.
            string Folder() => Value() is { Length: > 0 } folder
                ? folder
                : throw new ArgumentException($"{arg} needs a folder name; it was given an empty one");
            // Only the matching arm runs, so Value is called just for options that take one. When
            // an option is repeated the last one wins: --windowed --fullscreen ends with
            // Fullscreen true.
            options = arg switch
            {
                "--data-dir" => options with { DataDirectory = Folder() },
                "--verbose" => options with { Verbose = true },
                "--windowed" => options with { Fullscreen = false },
                "--fullscreen" => options with { Fullscreen = true },
                "--window-size" => options with { WindowSize = Size(Value()) },
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = Whole(1) },
                "--screenshot" => options with { ScreenshotPath = Value() },
                "--script" => options with { ScriptPath = Value() },
                "--audio-out" => options with { AudioOutPath = Value() },
                "--level" => options with { Level = Whole(1) },
                "--autopilot" => options with { Autopilot = true },
                "--rider" => options with
                {
                    Rider = RiderText.Parse(Value()) ?? throw new ArgumentException("--rider needs throttle, random or autopilot"),
                },
                "--seed" => options with { Seed = Whole(0) },
                "--max-seconds" => options with
                {
                    MaxSeconds = float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f && float.IsFinite(s)
                        ? s
                        : throw new ArgumentException("--max-seconds needs a positive number"),
                },
                "--help" or "-h" => options with { ShowHelp = true },
                "--format-content" => options with { FormatContent = true },
                "--check" => options with { CheckOnly = true },
                "--check-level" => options with { CheckLevelPath = Value() },
                "--level-file" => options with { LevelFile = Value() },
                _ => throw new ArgumentException($"unknown option '{arg}'"),
            };
        }
        // The combinations are checked after the loop, so the order in which the options were
        // typed does not matter.
        if (options.Headless && options.ScreenshotPath is not null)
            throw new ArgumentException("--screenshot needs a window; leave out --headless");
        // Help, --format-content and --check-level are let through because DesktopProgram finishes
        // them before it reaches the game loop.
        if (options.Headless && options.Frames is null && options.ScriptPath is null && options.Level is null && !options.ShowHelp && !options.FormatContent && options.CheckLevelPath is null)
            throw new ArgumentException("--headless runs no window, so it needs something to run: --frames N, --script FILE or --level N");
        // CheckOnly is read only on the --format-content path, so alone it would have no effect
        // and the game would simply start.
        if (options.CheckOnly && !options.FormatContent) throw new ArgumentException("--check goes with --format-content");
        return options;
    }

    /// <summary>Who rides a level ride: the rider named, else the autopilot when asked for, else the player.</summary>
    public Rider RideWith => Rider != Rider.None ? Rider : Autopilot ? Rider.Autopilot : Rider.None;

    /// <summary>
    /// Completes Value's "needs ..." messages. An option without an arm here is described as
    /// needing a number.
    /// </summary>
    private static string What(string option) => option switch
    {
        "--data-dir" => "a folder",
        "--script" => "a script file",
        "--screenshot" => "a file to save the picture in",
        "--audio-out" => "a file to write the sound to",
        "--check-level" => "a level file",
        "--window-size" => "a size such as 1280x720",
        "--rider" => "a rider: throttle, random or autopilot",
        _ => "a number",
    };

    /// <summary>True when the window asked for is larger than <see cref="MaxWindowSide"/> either way.</summary>
    public bool WindowTooLarge => WindowSize is { } size && (size.Width > MaxWindowSide || size.Height > MaxWindowSide);

    /// <summary>
    /// Enforces the minimum size only. A size such as 20000x720 is returned as it is, and
    /// WindowTooLarge reports it later.
    /// </summary>
    private static (int, int) Size(string text)
    {
        var parts = text.Split('x');
        // Nine digits always fit an int, but ten may not: 9999999999x720 would fail TryParse below
        // and be blamed on its format. This gives it the message about size instead.
        if (parts.Length == 2 && parts.All(p => p.Length > 0 && p.All(char.IsAsciiDigit)) && parts.Any(p => p.Length > 9))
            throw new ArgumentException($"--window-size {text} is larger than a display takes (at most {MaxWindowSide}x{MaxWindowSide})");
        // NumberStyles.None takes no sign or spaces, so "1280x-720" fails, as does "1280X720",
        // because the split is on a small x.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w >= 640
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h >= 360
            ? (w, h)
            : throw new ArgumentException("--window-size needs a size such as 1280x720, at least 640x360");
    }

    /// <summary>The player's settings with this command line's choices over them.</summary>
    public PlayerSettings OverSettings(PlayerSettings settings) => settings with
    {
        Fullscreen = Fullscreen ?? settings.Fullscreen,
        WindowSize = WindowSize ?? settings.WindowSize,
    };

    /// <summary>The save folder, always a full path: the option, else the desktop's data folder.</summary>
    /// <exception cref="ArgumentException">Neither XDG_DATA_HOME nor the home folder is a full path: the message says so.</exception>
    public string ResolveDataDirectory() =>
        ResolveDataDirectory(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary><see cref="ResolveDataDirectory()"/> with the environment's variables and home folder given.</summary>
    public string ResolveDataDirectory(Func<string, string?> variable, string home)
    {
        // A relative --data-dir is resolved against the current folder, and it wins over both
        // environment locations.
        if (!string.IsNullOrEmpty(DataDirectory)) return Path.GetFullPath(DataDirectory);
        // A relative XDG_DATA_HOME is to be ignored; a relative home would put the progress wherever the game was started.
        var xdg = variable("XDG_DATA_HOME");
        // With XDG_DATA_HOME as /srv/data the result is /srv/data/brakkavolt; when unset, empty or
        // relative, the home folder is tried next.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "brakkavolt");
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home)) return Path.Combine(home, ".local", "share", "brakkavolt");
        throw new ArgumentException(
            "no save folder: neither XDG_DATA_HOME nor HOME names a full path (" + (string.IsNullOrEmpty(home) ? "HOME is not set" : $"HOME is '{home}'")
            + "); give one with --data-dir DIR");
    }
}

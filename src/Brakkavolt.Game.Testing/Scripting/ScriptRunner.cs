/*
 * Carries out parsed steps in order against the running game. Run hands each step to Execute,
 * whose result says whether the script may go on; a failed step is a ScriptException, which Run
 * turns into the FAILED line. Frames is where the runner advances the game, so steps that do not
 * call it, such as print, expect, pref and focus, act between two frames. Input is queued before
 * the frames meant to read it. Execute indexes the arguments without checking their number and
 * relies on the counts ScriptParser enforces.
 */
using System.Globalization;
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Testing.Scripting;

/// <summary>Runs a test script against the real game at a fixed frame time, printing "> " lines; stops at the first failed expectation.</summary>
public sealed class ScriptRunner
{
    /// <summary>The longest a single wait, hold or frames step may run: a day of game time.</summary>
    public const int MaxStepFrames = 60 * 60 * 60 * 24;

    private readonly GameHost _host;
    private readonly ScriptedInputSource _input;
    private readonly Func<bool> _runFrame;
    private readonly Action<string>? _screenshot;
    private readonly TextWriter _output;

    /// <param name="host">The game.</param>
    /// <param name="input">The game's input source, which the script drives.</param>
    /// <param name="view">Reads texts and UI positions.</param>
    /// <param name="runFrame">Runs one frame of <see cref="RunDriver.FrameTime"/>; false when the window was closed.</param>
    /// <param name="screenshot">Saves the next frame to a file; null without a window.</param>
    /// <param name="output">Where printed lines go.</param>
    public ScriptRunner(GameHost host, ScriptedInputSource input, Func<bool> runFrame, Action<string>? screenshot, TextWriter output)
    {
        _host = host;
        _input = input;
        _runFrame = runFrame;
        _screenshot = screenshot;
        _output = output;
    }

    /// <summary>Runs every step; returns 0 when all passed, 1 at the first failure (named by its line).</summary>
    public int Run(IReadOnlyList<ScriptStep> steps)
    {
        foreach (var step in steps)
        {
            try
            {
                // False means the game is ending, through a quit step, a closed window or a quit
                // request. The steps left are not run, the result is 0 and no "passed" line is
                // printed.
                if (!Execute(step)) return 0;
            }
            catch (ScriptException e)
            {
                _output.WriteLine($"> FAILED {e.Message}");
                return 1;
            }
        }
        _output.WriteLine($"> passed {steps.Count} steps");
        return 0;
    }

    private bool Execute(ScriptStep step)
    {
        var a = step.Args;
        switch (step.Verb)
        {
            case "wait":
                // Seconds become frames first: 'wait 1.5' runs 90. The limit of 5,184,000 frames
                // is shown as 86400 seconds.
                return Frames(StepFrames(step, FramesFor(Number(step, a[0])), "wait", $"{MaxStepFrames / 60} seconds"));
            case "frames":
                return Frames(StepFrames(step, Number(step, a[0]), "frames", MaxStepFrames.ToString(CultureInfo.InvariantCulture)));
            case "tap":
                _input.Tap(a.Count == 2 ? new Vector2(Number(step, a[0]), Number(step, a[1])) : _host.ScreenSize / 2f);
                // Frames run before the next step, so an expect after a tap reads the game after
                // it has had time to react.
                return Frames(2);
            case "key":
                return Key(step, a[0], ParseKey(step, a[1]));
            case "click":
                _input.Tap(CentreOf(step, a[0]));
                return Frames(2);
            case "hold":
                _input.MovePointer(CentreOf(step, a[0]));
                _input.SetPointer(true);
                // At least one frame runs between press and release, so 'hold PATH 0' still lets
                // the game see the pointer down.
                if (!Frames(Math.Max(1, StepFrames(step, FramesFor(Number(step, a[1])), "hold", $"{MaxStepFrames / 60} seconds")))) return false;
                _input.SetPointer(false);
                return Frames(1);
            case "print":
                Print($"{a[0]} = {Describe(step, a[0])}");
                return true;
            case "expect":
                Expect(step, a[0], TextAt(step, a[0]), a[1]);
                return true;
            case "expect-active":
                // The expected word is lowered to match the "true" or "false" made here, so 'True'
                // works too. An object that is inactive can be tested, but one that does not exist
                // fails in Require.
                Expect(step, a[0], Require(step, a[0]).ActiveInHierarchy ? "true" : "false", a[1].ToLowerInvariant());
                return true;
            case "pref":
                Pref(step);
                return true;
            case "expect-pref":
                Expect(step, $"pref {a[0]}", PrefText(a[0]), a[1]);
                return true;
            case "scene":
                _host.Scenes.LoadScene(SceneIndex(step, a[0]));
                return Frames(1);
            case "focus":
                _host.SetFocus(a[0] switch
                {
                    "gained" => true,
                    "lost" => false,
                    _ => throw new ScriptException(step.Line, "focus takes 'lost' or 'gained'"),
                });
                return true;
            case "quit":
                _host.NotifyQuit();
                Print("quit");
                return false;
            case "timescale":
                Print($"timescale {Time.TimeScale.ToString(CultureInfo.InvariantCulture)}");
                return true;
            case "screenshot":
                // Without a window the step is reported as skipped and still passes, so the same
                // script can run headless.
                if (_screenshot is null) Print($"screenshot {a[0]} skipped: no window");
                else
                {
                    // The request has to come before the frame it is to capture; the line is
                    // printed once that frame has run.
                    _screenshot(a[0]);
                    if (!Frames(1)) return false;
                    Print($"screenshot {a[0]}");
                }
                return true;
            case "autopilot":
                Autopilot(step, a[0]);
                return true;
            default:
                // ScriptParser already refuses unknown verbs, so this is reached by steps built
                // elsewhere or by a verb added to its table without a case here.
                throw new ScriptException(step.Line, $"unknown step '{step.Verb}'");
        }
    }

    /// <summary>
    /// Runs count frames and returns false as soon as the window closes or a quit is requested. A
    /// count of 0 runs nothing and returns true without looking at the quit request.
    /// </summary>
    private bool Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!_runFrame() || _host.QuitRequested) return false;
        }
        return true;
    }

    /// <summary>
    /// Checks the range while the count is still a float, so the cast to int cannot overflow. A
    /// fraction is cut off: 'frames 2.9' runs 2.
    /// </summary>
    private static int StepFrames(ScriptStep step, float frames, string verb, string most) =>
        frames is >= 0 and <= MaxStepFrames
            ? (int)frames
            : throw new ScriptException(step.Line, $"'{verb}' runs from 0 to {most} at a time; split a longer run into several steps");

    /// <summary>
    /// Accepts an index the game lists in BuildIndices, so a wrong number fails the step with the
    /// known scenes named and LoadScene is not called.
    /// </summary>
    private int SceneIndex(ScriptStep step, string text)
    {
        var known = _host.Scenes.BuildIndices;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && known.Contains(index)
            ? index
            : throw new ScriptException(step.Line, $"there is no scene {text} (the game has scenes {string.Join(", ", known)})");
    }

    /// <summary>
    /// 'down' sets the key without a matching release, so a script ends it with its own 'up' step;
    /// 'press' needs no second step. The key name is parsed before this call, so a bad name is
    /// reported ahead of a bad action.
    /// </summary>
    private bool Key(ScriptStep step, string action, KeyCode key)
    {
        switch (action)
        {
            case "down":
                _input.SetKey(key, true);
                return Frames(1);
            case "up":
                _input.SetKey(key, false);
                return Frames(1);
            case "press":
                _input.PressKey(key);
                return Frames(2);
            default:
                throw new ScriptException(step.Line, "key takes down, up or press");
        }
    }

    private static void Autopilot(ScriptStep step, string state)
    {
        switch (state)
        {
            case "on":
                // The longer name is needed because plain Autopilot would mean the method of this
                // class.
                Game.Vehicle.Autopilot.Engage();
                break;
            case "off":
                Game.Vehicle.Autopilot.Disengage();
                break;
            default:
                throw new ScriptException(step.Line, "autopilot takes 'on' or 'off'");
        }
    }

    private void Pref(ScriptStep step)
    {
        try
        {
            ChangePref(step);
        }
        catch (ArgumentException e)
        {
            // What the store refuses (a text too long, a store full) fails the step like any other bad step.
            throw new ScriptException(step.Line, e.ParamName is null ? e.Message : e.Message.Replace($" (Parameter '{e.ParamName}')", ""));
        }
    }

    /// <summary>
    /// The parser allows pref one to four arguments, so each form checks its own exact count here.
    /// A known word with the wrong count, such as 'get' without a key, falls through to the usage
    /// message.
    /// </summary>
    private void ChangePref(ScriptStep step)
    {
        var a = step.Args;
        var prefs = _host.Prefs;
        switch (a[0])
        {
            case "get" when a.Count == 2:
                Print($"pref {a[1]} = {PrefText(a[1])}");
                break;
            case "delete" when a.Count == 2:
                prefs.DeleteKey(a[1]);
                break;
            case "flush" when a.Count == 1:
                PrefsStore.Flush();
                break;
            case "set" when a.Count == 4:
                switch (a[2])
                {
                    case "int":
                        // The throw happens while the argument is evaluated, before SetInt is
                        // called, so a bad number leaves the stored value as it was.
                        prefs.SetInt(a[1], int.TryParse(a[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : throw new ScriptException(step.Line, $"'{a[3]}' is not a whole number"));
                        break;
                    case "float":
                        prefs.SetFloat(a[1], Number(step, a[3]));
                        break;
                    case "text":
                        prefs.SetString(a[1], a[3]);
                        break;
                    default:
                        throw new ScriptException(step.Line, "pref set takes int, float or text");
                }
                break;
            case "set-date" when a.Count == 3:
                // The offset is counted from the host's clock and may be negative: -3600 stores
                // the time one hour ago.
                var seconds = Number(step, a[2]);
                DateTime date;
                try
                {
                    date = _host.WallClock.Now.AddSeconds(seconds);
                }
                catch (ArgumentOutOfRangeException)
                {
                    throw new ScriptException(step.Line, $"'pref set-date' {a[2]} seconds from now is past the calendar's last or first day");
                }
                prefs.SetString(a[1], DateTimeText.Format(date));
                break;
            default:
                throw new ScriptException(step.Line, "pref takes: get KEY | delete KEY | flush | set KEY int|float|text VALUE | set-date KEY SECONDS");
        }
    }

    /// <summary>
    /// Gives the text that 'pref get' prints and 'expect-pref' compares. A missing key reads as
    /// empty text, the same as a stored empty one. Numbers are written culture-free, and the type
    /// is not shown: the int 1 and the float 1 both read "1".
    /// </summary>
    private string PrefText(string key) => _host.Prefs.Find(key) switch
    {
        null => "",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        var other => other.ToString() ?? "",
    };

    /// <summary>
    /// The comparison is exact, including case and spaces. A mismatch throws, which ends the script
    /// at this step.
    /// </summary>
    private void Expect(ScriptStep step, string what, string actual, string expected)
    {
        if (actual == expected)
        {
            Print($"ok {what} = {actual}");
            return;
        }
        throw new ScriptException(step.Line, $"expected {what} to be \"{expected}\", got \"{actual}\"");
    }

    /// <summary>
    /// Text takes precedence over state, so an inactive object with a Text component prints its
    /// content, not "inactive".
    /// </summary>
    private string Describe(ScriptStep step, string path)
    {
        var obj = Require(step, path);
        return TextOf(obj) ?? (obj.ActiveInHierarchy ? "active" : "inactive");
    }

    private string TextAt(ScriptStep step, string path) =>
        TextOf(Require(step, path)) ?? throw new ScriptException(step.Line, $"'{path}' shows no text");

    /// <summary>
    /// The point is worked out once, when the step starts, so a hold stays there even if the
    /// element moves. An inactive element fails the step instead of sending a tap to whatever is at
    /// that place.
    /// </summary>
    private Vector2 CentreOf(ScriptStep step, string path)
    {
        var obj = Require(step, path);
        if (!obj.ActiveInHierarchy) throw new ScriptException(step.Line, $"'{path}' is not active, so it cannot be pressed");
        return ScreenCentreOf(obj) ?? throw new ScriptException(step.Line, $"'{path}' is not a UI element");
    }

    private GameObject Require(ScriptStep step, string path) =>
        _host.Scenes.FindByPath(path) ?? throw new ScriptException(step.Line, $"no object at '{path}'");

    /// <summary>
    /// The finite check matters because TryParse accepts "NaN" and "Infinity", and turns a value
    /// too large for a float, such as 1e99, into infinity.
    /// </summary>
    private static float Number(ScriptStep step, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && float.IsFinite(n)
            ? n
            : throw new ScriptException(step.Line, $"'{text}' is not a number");

    /// <summary>
    /// Enum.TryParse also accepts numbers, so a name that starts with a digit is refused first.
    /// None and Count are members of the enum but are refused as keys.
    /// </summary>
    private static KeyCode ParseKey(ScriptStep step, string name) =>
        name.Length > 0 && !char.IsDigit(name[0]) && Enum.TryParse<KeyCode>(name, ignoreCase: false, out var key) && key is not (KeyCode.None or KeyCode.Count)
            ? key
            : throw new ScriptException(step.Line, $"unknown key '{name}'");

    private void Print(string text) => _output.WriteLine($"> {text}");

    /// <summary>
    /// Rounds to the nearest frame, so 0.5 seconds gives 30. Division by 1/60 can land just under a
    /// whole number, and the cast in StepFrames would then lose a frame.
    /// </summary>
    private static float FramesFor(float seconds) => MathF.Round(seconds / RunDriver.FrameTime);

    private static string? TextOf(GameObject obj) => obj.GetComponent<Text>()?.Content;

    /// <summary>
    /// Null when the object has no RectTransform or no screen matrix can be had for it; CentreOf
    /// turns that into a failed step.
    /// </summary>
    private static Vector2? ScreenCentreOf(GameObject obj) =>
        obj.GetComponent<RectTransform>() is { } rect && rect.TryGetScreenMatrix(out var matrix, out var size) ? ScreenRect.Around(matrix, size).Center : null;
}

/*
 * Turns script text into ScriptStep records that hold the line number, the verb and the arguments
 * as plain strings. Parse cuts each line at its first space, looks the verb up in Arity, splits
 * the rest with Tokens or SplitFirst, and then checks the argument count. What the arguments mean
 * is not checked here: a bad number or key name passes and comes up when the step runs. The whole
 * text is parsed before a list is returned, so one bad line stops the script before its first
 * step.
 */
using System.Text;

namespace Brakkavolt.Game.Testing.Scripting;

/// <summary>Reads a test script: one step a line, '#' starts a comment, arguments split at spaces with "double quotes" for spaces inside one.</summary>
public static class ScriptParser
{
    // verb → (fewest, most) arguments; for expect and expect-pref the last argument is the rest of the line.
    private static readonly Dictionary<string, (int Min, int Max)> Arity = new(StringComparer.Ordinal)
    {
        ["wait"] = (1, 1), ["frames"] = (1, 1), ["tap"] = (0, 2), ["key"] = (2, 2), ["click"] = (1, 1),
        ["hold"] = (2, 2), ["print"] = (1, 1), ["expect"] = (2, 2), ["expect-active"] = (2, 2),
        ["pref"] = (1, 4), ["expect-pref"] = (2, 2), ["scene"] = (1, 1), ["focus"] = (1, 1),
        ["quit"] = (0, 0), ["timescale"] = (0, 0), ["screenshot"] = (1, 1), ["autopilot"] = (1, 1),
    };

    private static readonly HashSet<string> RestOfLine = new(StringComparer.Ordinal) { "expect", "expect-pref" };

    /// <summary>Parses the whole script; the first bad line throws with its number.</summary>
    public static IReadOnlyList<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var source = lines[i].Trim();
            if (source.Length == 0 || source[0] == '#') continue;
            // Blank and comment lines are counted too, so the number matches what an editor shows.
            var lineNumber = i + 1;
            var verbEnd = source.IndexOf(' ');
            var verb = verbEnd < 0 ? source : source[..verbEnd];
            var rest = verbEnd < 0 ? "" : source[(verbEnd + 1)..].Trim();
            if (!Arity.TryGetValue(verb, out var arity))
                throw new ScriptException(lineNumber, $"unknown step '{verb}' (known: {string.Join(", ", Arity.Keys)})");

            var args = RestOfLine.Contains(verb) ? SplitFirst(rest, lineNumber) : Tokens(rest, lineNumber);
            if (args.Count < arity.Min || args.Count > arity.Max)
                throw new ScriptException(lineNumber, arity.Min == arity.Max
                    ? $"'{verb}' takes {arity.Min} argument(s), got {args.Count}"
                    : $"'{verb}' takes {arity.Min} to {arity.Max} arguments, got {args.Count}");
            steps.Add(new ScriptStep(lineNumber, verb, args));
        }
        return steps;
    }

    /// <summary>
    /// Splits off one token and keeps the remainder as a single argument, inner spaces included:
    /// 'Menu/Title Tap To Start' gives 'Menu/Title' and 'Tap To Start'. One pair of quotes around
    /// the whole tail is dropped.
    /// </summary>
    private static List<string> SplitFirst(string rest, int line)
    {
        var tokens = Tokens(rest, line, limit: 1, out var remainder);
        var tail = remainder.Trim();
        if (tail.Length >= 2 && tail[0] == '"' && tail[^1] == '"') tail = tail[1..^1];
        // An expected empty text is written "", which leaves an empty tail; the quote found in the
        // remainder tells it from an argument left out, which must fail the count check.
        if (tokens.Count == 1 && (tail.Length > 0 || remainder.Contains('"'))) tokens.Add(tail);
        return tokens;
    }

    private static List<string> Tokens(string text, int line) => Tokens(text, line, int.MaxValue, out _);

    /// <summary>
    /// Stops after limit tokens and hands back the unread text. A quote counts just at the start of
    /// a token: "a b" is one token, while a"b c" gives two, a"b and c". There is no escape for a
    /// quote inside quotes, and "" yields an empty token.
    /// </summary>
    private static List<string> Tokens(string text, int line, int limit, out string remainder)
    {
        var tokens = new List<string>();
        var i = 0;
        while (i < text.Length && tokens.Count < limit)
        {
            if (text[i] == ' ') { i++; continue; }
            var token = new StringBuilder();
            if (text[i] == '"')
            {
                var close = text.IndexOf('"', i + 1);
                if (close < 0) throw new ScriptException(line, "a quote is not closed");
                token.Append(text, i + 1, close - i - 1);
                i = close + 1;
            }
            else
            {
                while (i < text.Length && text[i] != ' ') token.Append(text[i++]);
            }
            tokens.Add(token.ToString());
        }
        remainder = i < text.Length ? text[i..] : "";
        return tokens;
    }
}

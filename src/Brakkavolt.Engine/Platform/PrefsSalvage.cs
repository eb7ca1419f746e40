using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Brakkavolt.Engine.Platform;

/// <summary>
/// Reads the entries of a store file that is no longer JSON (cut short, a line doubled, a byte changed) one by one:
/// each <c>"key": {"int": 5}</c> that is still whole is kept, wherever the damage is. A line doubled inside an entry
/// keeps the entry when both copies agree.
/// </summary>
internal static partial class PrefsSalvage
{
    /// <summary>Adds every whole entry of <paramref name="bytes"/> to <paramref name="values"/>, the first of a key that appears twice.</summary>
    public static void Read(ReadOnlySpan<byte> bytes, Dictionary<string, object> values, List<string> problems)
    {
        // One character per byte, so that a match's place is its place in the file and bytes that are not UTF-8 stay as they were.
        var text = Encoding.Latin1.GetString(bytes);
        foreach (Match match in Entry().Matches(text))
        {
            var key = match.Groups["key"];
            var tagged = match.Groups["tagged"].Captures;
            var first = tagged[0].Value;
            if (tagged.Skip(1).Any(other => !string.Equals(other.Value, first, StringComparison.Ordinal)))
            {
                problems.Add("an entry holds two different values; it was left out");
                continue;
            }
            // The entry alone, in its own bytes, as a JSON object the ordinary reader takes: {"key": {"int": 5}}.
            var json = Encoding.Latin1.GetBytes("{" + key.Value + ":{" + first + "}}");
            try
            {
                using var document = JsonDocument.Parse(json);
                PrefsJson.ReadEntries(document.RootElement, values, problems);
            }
            catch (JsonException)
            {
                // Shaped like an entry but no JSON (a number such as 1.2.3): left out with the rest of the damage.
            }
        }
    }

    // A key (a JSON string whose opening quote is not escaped, so never one inside a text), then one tagged value,
    // maybe repeated, and the entry's closing brace. Strings hold no raw control characters: a match stays on its lines.
    private const string JsonString = """
        "(?:[^"\\\x00-\x1F]|\\.)*"
        """;

    private const string Tagged = """(?<tagged>"(?:int|float|text)"[ \t\r\n]*:[ \t\r\n]*(?:""" + JsonString + """|[-+0-9.eE]+))""";

    [GeneratedRegex("""(?<!\\)(?<key>""" + JsonString + """)[ \t\r\n]*:[ \t\r\n]*\{[ \t\r\n]*""" + Tagged
        + """(?:[ \t\r\n]*,?[ \t\r\n]*""" + Tagged + """)*[ \t\r\n]*\}""", RegexOptions.CultureInvariant)]
    private static partial Regex Entry();
}

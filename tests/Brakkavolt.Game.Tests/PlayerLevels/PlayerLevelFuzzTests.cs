/*
 * Damages a good level's JSON at random with CsCheck and checks how PlayerLevelFile.Parse and the
 * code after it cope. Places lists the positions in a document in a fixed order, so a generated
 * index is enough to pick one; Numbers narrows that list to numeric values. The first test swaps
 * two values for arbitrary ones through Replace and needs only a clean refusal or a readable
 * level. The second multiplies two numbers through Scale, which leaves more levels readable, and
 * runs those in a game.
 */
using System.Text;
using System.Text.Json.Nodes;
using Brakkavolt.Engine.Content;
using Brakkavolt.Game.PlayerLevels;
using CsCheck;

namespace Brakkavolt.Game.Tests.PlayerLevels;

/// <summary>
/// A level file changed anywhere into anything is refused with its one line, or read and then opened in the editor as
/// the check does: never another exception.
/// </summary>
public class PlayerLevelFuzzTests
{
    /// <summary>
    /// Mixes words that mean something in a level file with ones that do not fit: a path that
    /// climbs out of its folder, an empty text, and a colour-like text whose G is no hexadecimal
    /// digit.
    /// </summary>
    private static readonly string[] Texts = ["Flat", "Gap", "Step", "Mine", "Bike", "../../prefs", "", "PlayerLevel/Nowhere", "#GGGGGG"];
    /// <summary>
    /// 2147483648 is one more than the largest int, so a reader that converts it to a whole number
    /// without a range check is caught out.
    /// </summary>
    private static readonly double[] Extremes = [1e30, -1e30, 2147483648d, -0.0, 1e-30, -1];

    // A value of any JSON kind, made anew for each use (a node has one parent).
    private static readonly Gen<Func<JsonNode?>> AnyValue = Gen.Select(Gen.Int[0, 8], Gen.Int, Gen.Double.Where(double.IsFinite), (kind, i, d) => (Func<JsonNode?>)(() => kind switch
    {
        0 => null,
        1 => i % 2 == 0,
        2 => i,
        3 => d,
        4 => Texts[Math.Abs(i % Texts.Length)],
        5 => new JsonArray(),
        6 => new JsonObject(),
        7 => new JsonArray(Enumerable.Range(0, Math.Abs(i % 5)).Select(n => (JsonNode?)(n - 2)).ToArray()),
        _ => Extremes[Math.Abs(i % Extremes.Length)],
    }));

    [Fact]
    public void AnyValueAnywhere_IsReadOrRefusedWithOneLine()
    {
        var good = PlayerLevelContent.Short("fuzz").Text;
        // Counted on the unchanged document; the generator's bounds include both ends, hence count
        // - 1.
        var count = Places(JsonNode.Parse(good)!).Count;
        Gen.Select(Gen.Int[0, count - 1], AnyValue, Gen.Int[0, count - 1], AnyValue).Sample((first, value, second, other) =>
        {
            // Each sample changes its own copy, since CsCheck may run samples on several threads
            // at once.
            var document = JsonNode.Parse(good)!;
            Replace(document, first, value());
            // The index is looked up in the document as the first change left it. If that change
            // replaced a large container with a single value, there may be fewer places now, and
            // Replace then does nothing.
            Replace(document, second, other());
            var bytes = Encoding.UTF8.GetBytes(document.ToJsonString());
            try
            {
                var level = PlayerLevelFile.Parse("fuzz.json", bytes, PlayerLevelContent.Content, PlayerLevelContent.Catalogue);
                var editor = LevelEditor.Open(level.Text, PlayerLevelContent.Catalogue);
                // Reading the properties is the test: each getter has to cope with whatever Parse
                // let through. An exception other than ContentException leaves the lambda and
                // fails the sample.
                _ = (editor.Items, editor.Sections, editor.TrackLength, editor.MoodName, editor.ScenerySeed, editor.SceneryDensity);
            }
            catch (ContentException e)
            {
                Assert.StartsWith("fuzz.json:", e.Message);
                Assert.DoesNotContain('\n', e.Message);
            }
        }, iter: 1000);
    }

    [Fact]
    public void AnyNumberScaledAnywhere_ThatIsRead_BuildsAndRunsWithoutAnErrorLogged()
    {
        var good = PlayerLevelContent.Short("fuzz").Text;
        // Scaling puts a number where a number was, so this count stays right for both changes,
        // even when the same place is picked twice.
        var numbers = Numbers(JsonNode.Parse(good)!);
        using var game = new GameFixture();
        var built = 0;
        Gen.Select(Gen.Int[0, numbers.Count - 1], Gen.Double[-4, 4], Gen.Int[0, numbers.Count - 1], Gen.Double[-4, 4]).Sample((first, by, second, by2) =>
        {
            var document = JsonNode.Parse(good)!;
            Scale(document, first, by);
            Scale(document, second, by2);
            PlayerLevel level;
            try
            {
                level = PlayerLevelFile.Parse("fuzz.json", Encoding.UTF8.GetBytes(document.ToJsonString()), PlayerLevelContent.Content, PlayerLevelContent.Catalogue);
            }
            catch (ContentException)
            {
                return;
            }
            // The log is shared by the samples, so entries from before this level was built are
            // skipped below.
            var logged = game.Host.Logger.Recent().Count;
            var root = Engine.Core.EngineObject.Instantiate(level.Template);
            game.Frames(3);
            var errors = game.Host.Logger.Recent().Skip(logged).Where(l => l.Level == Engine.Core.LogLevel.Error).Select(l => l.Message).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors) + "\n" + document.ToJsonString());
            // The game lives on across samples, so this level is taken down, and a frame run,
            // before the next one is built.
            Engine.Core.EngineObject.Destroy(root);
            game.Frames(1);
            // The counter and the game are shared without a lock, which is why this Sample is held
            // to one thread.
            built++;
        }, iter: 60, threads: 1);
        // Keeps the test from passing on refusals alone: at least 21 of the 60 samples must have
        // been built and run.
        Assert.True(built > 20, $"only {built} of the changed levels were read");
    }

    private static List<(JsonNode Parent, object Key)> Numbers(JsonNode root) =>
        Places(root).Where(p => Get(p) is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number).ToList();

    /// <summary>
    /// A key is a property name when the parent is an object and a boxed int when it is an array.
    /// </summary>
    private static JsonNode? Get((JsonNode Parent, object Key) place) =>
        place.Key is string name ? place.Parent.AsObject()[name] : place.Parent.AsArray()[(int)place.Key];

    // Multiplies one number of the document, keeping a whole number whole.
    private static void Scale(JsonNode document, int index, double by)
    {
        var (parent, key) = Numbers(document)[index];
        var old = Get((parent, key))!.GetValue<double>();
        // 60 scaled by 0.51 is 30.6 and becomes 31, while 1.5 scaled by 2.5 becomes 3.75. The
        // conditional as a whole has type double, so the node holds a double either way and can be
        // read again by GetValue<double> if the same place is scaled twice.
        JsonNode value = Math.Floor(old) == old ? (int)Math.Round(old * by) : Math.Round(old * by, 3);
        if (key is string name) parent.AsObject()[name] = value;
        else parent.AsArray()[(int)key] = value;
    }

    // Every value of the document with the container that holds it and its key or index there.
    private static List<(JsonNode Parent, object Key)> Places(JsonNode root)
    {
        // A container comes before its contents and the root itself is not listed:
        // {"a":[1,2],"b":3} gives a, a[0], a[1], b. A null value still has a place, though there
        // is nothing in it to walk.
        var places = new List<(JsonNode, object)>();
        void Walk(JsonNode node)
        {
            switch (node)
            {
                case JsonObject obj:
                    foreach (var (key, value) in obj.ToList())
                    {
                        places.Add((obj, key));
                        if (value is not null) Walk(value);
                    }
                    break;
                case JsonArray array:
                    for (var i = 0; i < array.Count; i++)
                    {
                        places.Add((array, i));
                        if (array[i] is { } item) Walk(item);
                    }
                    break;
            }
        }
        Walk(root);
        return places;
    }

    private static void Replace(JsonNode document, int index, JsonNode? value)
    {
        var places = Places(document);
        // Reached when an earlier change removed places; the document is then left as it is.
        if (index >= places.Count) return;
        var (parent, key) = places[index];
        if (key is string name) parent.AsObject()[name] = value;
        else parent.AsArray()[(int)key] = value;
    }
}

/*
 * Serialises one store with PrefsJson.Write, opens 300 altered copies of it through PrefsFile, and
 * compares what comes back with the values that went in. RealisticStore supplies the values,
 * EntryRanges finds the bytes of each entry, and DamagedCopies yields each altered file with the
 * keys whose bytes the damage missed. The fact gives each copy a folder of its own, tallies
 * results per kind of damage, and asserts only after the last copy, so one loss does not hide the
 * rest.
 */
using System.Globalization;
using System.Text;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Recordings;
using Xunit.Abstractions;

namespace Brakkavolt.Engine.Tests.Platform;

/// <summary>
/// A realistic store (best times, cash, a ghost: about 119 KB) damaged 300 ways, as disks and editors damage files:
/// cut short, one line doubled, one bit flipped. Every entry the damage did not touch must come back, and no copy
/// that still holds a whole entry may start empty.
/// </summary>
public sealed class PrefsDamageTrialTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-damage-").FullName;
    private readonly Logger _logger = new(console: TextWriter.Null);

    public void Dispose()
    {
        _logger.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private static Dictionary<string, object> RealisticStore()
    {
        var ghost = new Recording { FrameRate = 30 };
        // 370 frames at 30 a second make about 12.3 seconds of ghost. Position and rotation go on
        // every tenth frame, 37 in all, while both axes are set on each frame.
        for (var f = 0; f < 370; f++)
        {
            var frame = ghost.FrameAt(f);
            frame.RecordTime = f / 30f;
            frame.SetInput(new InputReading("Vertical", IsAxis: true, AxisValue: MathF.Round(MathF.Sin(f * 0.05f), 3)));
            frame.SetInput(new InputReading("Horizontal", IsAxis: true, AxisValue: MathF.Round(MathF.Cos(f * 0.03f), 3)));
            if (f % 10 == 0)
            {
                frame.SetProperty(InputRecorder.PositionProperty, $"({f * 0.4f:0.###}, {2 + MathF.Sin(f * 0.01f):0.###}, 0)");
                frame.SetProperty(InputRecorder.RotationProperty, $"(0, 0, {f % 360})");
            }
        }
        return new Dictionary<string, object>
        {
            ["BikesUnlocked"] = "1,2,4",
            ["CheckPointTime3"] = 41.25f,
            ["CurrentMode"] = "LocalSave",
            ["SelectedBike"] = 2,
            ["TotalCash"] = 18_450,
            ["best1"] = 48.733f,
            ["best2"] = 62.5f,
            ["best3"] = 71.016f,
            ["best4"] = 95.1f,
            ["levelMax"] = 5,
            ["recording 3"] = RecordingWriter.Write(ghost),
            ["recording distance 3"] = 812.4f,
            ["recording length 3"] = 12f,
        };
    }

    /// <summary>Where each entry lies in the file: from its key's line to its closing brace.</summary>
    private static Dictionary<string, (int Start, int End)> EntryRanges(byte[] file, IEnumerable<string> keys)
    {
        // Latin-1 turns each byte into exactly one character, so an index into this text is also a
        // byte offset into the file.
        var text = Encoding.Latin1.GetString(file);
        return keys.ToDictionary(key => key, key =>
        {
            // The + 1 steps over the newline, so the range starts at the key's own line. A key
            // that is not found gives -1 + 1 = 0, which the start > 0 check below turns into a
            // failure naming the key.
            var start = text.IndexOf("\n    \"" + key + "\": {", StringComparison.Ordinal) + 1;
            var end = text.IndexOf("\n    }", start, StringComparison.Ordinal) + "\n    }".Length;
            Assert.True(start > 0 && end > start, key);
            return (start, end);
        });
    }

    private sealed record Copy(string Kind, byte[] Bytes, string[] Intact);

    private static IEnumerable<Copy> DamagedCopies(byte[] file, Dictionary<string, (int Start, int End)> ranges)
    {
        // The fixed seed repeats the same damage on each run, so a copy number in a failure
        // message can be looked up again.
        var random = new Random(23);
        // Ranges are half-open. For an entry at 100..150, a flip at 149 touches it, while a flip
        // at 150, the comma after its brace, does not.
        string[] Untouched(int from, int to) => ranges.Where(r => r.Value.End <= from || r.Value.Start >= to).Select(r => r.Key).ToArray();

        for (var i = 0; i < 100; i++)
        {
            // The cut is at most file.Length - 1, so at least one byte goes. A cut at 0 leaves an
            // empty file and an empty list of intact keys.
            var cut = random.Next(file.Length);
            yield return new Copy("truncated", file[..cut], Untouched(cut, int.MaxValue));
        }
        var lineStarts = Enumerable.Range(0, file.Length).Where(at => at == 0 || file[at - 1] == '\n').ToArray();
        for (var i = 0; i < 100; i++)
        {
            var line = random.Next(lineStarts.Length);
            var start = lineStarts[line];
            var end = line + 1 < lineStarts.Length ? lineStarts[line + 1] : file.Length;
            // The entry holding the doubled line counts as touched although none of its bytes are
            // gone, so its loss is not held against the store.
            yield return new Copy("line doubled", [.. file[..end], .. file[start..end], .. file[end..]], Untouched(start, end));
        }
        for (var i = 0; i < 100; i++)
        {
            var at = random.Next(file.Length);
            var flipped = file.ToArray();
            flipped[at] ^= (byte)(1 << random.Next(8));
            yield return new Copy("byte flipped", flipped, Untouched(at, at + 1));
        }
    }

    /// <summary>
    /// Floats are compared by their bits, as Equals would take 0 and -0 for the same. A value read
    /// back as another type falls to the second arm, where boxed values of different types are
    /// unequal.
    /// </summary>
    private static bool Holds(PrefsFile store, string key, object value) => (store.Find(key), value) switch
    {
        (float read, float wanted) => BitConverter.SingleToUInt32Bits(read) == BitConverter.SingleToUInt32Bits(wanted),
        (var read, var wanted) => Equals(read, wanted),
    };

    [Fact]
    public void EveryEntryTheDamageDidNotTouch_ComesBack_AndNoCopyWithAWholeEntryStartsEmpty()
    {
        var values = RealisticStore();
        var file = PrefsJson.Write(values);
        Assert.InRange(file.Length, 110_000, 130_000);
        var ranges = EntryRanges(file, values.Keys);
        using var _ = Log.UseOnThisThread(_logger);

        var rows = new Dictionary<string, (int Copies, int KeptEveryIntact, int Empty, int EmptyWithIntact)>();
        var failures = new List<string>();
        var n = 0;
        foreach (var copy in DamagedCopies(file, ranges))
        {
            var folder = Path.Combine(_dir, (n++).ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "prefs.json");
            File.WriteAllBytes(path, copy.Bytes);

            var store = new PrefsFile(path, () => new DateTime(2027, 1, 1), new PlayerNotices());

            var lost = copy.Intact.Where(key => !Holds(store, key, values[key])).ToArray();
            var row = rows.GetValueOrDefault(copy.Kind);
            // The first copy of a kind starts from the default tuple, which is all zeros.
            rows[copy.Kind] = (row.Copies + 1, row.KeptEveryIntact + (lost.Length == 0 ? 1 : 0),
                row.Empty + (store.Keys.Count == 0 ? 1 : 0), row.EmptyWithIntact + (store.Keys.Count == 0 && copy.Intact.Length > 0 ? 1 : 0));
            // The folder counter has already moved on, so n - 1 names the folder this copy was
            // written to.
            if (lost.Length > 0) failures.Add($"{copy.Kind} copy {n - 1} lost {string.Join(", ", lost)}");
        }

        output.WriteLine("damage        | copies | keep every intact entry | start empty | start empty with an intact entry");
        foreach (var (kind, row) in rows)
            output.WriteLine($"{kind,-13} | {row.Copies,6} | {row.KeptEveryIntact,23} | {row.Empty,11} | {row.EmptyWithIntact,6}");
        Assert.Empty(failures);
        Assert.All(rows.Values, row => Assert.Equal(0, row.EmptyWithIntact));
    }
}

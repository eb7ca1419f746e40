/*
 * Exercises PrefsFile, a typed key-value store kept in a JSON file, against real files in a
 * temporary folder. Tests typically set values through one instance, flush, and read through a
 * second instance on the same path, because the first would answer from memory. Clock, notices,
 * logger, temporary-file factory and the hook before the rename can be supplied from here, which
 * lets a test stage a failure and count what was logged or posted. The logger and notices last for
 * one test, so their counts cover the stores that test opens with them.
 */
using System.Text;
using System.Text.Json;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;

namespace Brakkavolt.Engine.Tests.Platform;

public sealed class PrefsFileTests : IDisposable
{
    /// <summary>
    /// Stops the clock so that the dated name of a set-aside file is known beforehand: this moment
    /// becomes 20261223-071900 in AsidePath.
    /// </summary>
    private static readonly DateTime FixedNow = new(2026, 12, 23, 7, 19, 0);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brakkavolt-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _logger = new(console: TextWriter.Null);
    /// <summary>
    /// Sends what is logged on the test's thread to _logger. Code run on another thread needs a
    /// scope of its own, as the folder and pipe test shows.
    /// </summary>
    private readonly IDisposable _logScope;

    public PrefsFileTests()
    {
        Directory.CreateDirectory(_dir);
        _logScope = Log.UseOnThisThread(_logger);
    }

    public void Dispose()
    {
        // The scope ends before the logger it points to is disposed, and the folder goes last.
        _logScope.Dispose();
        _logger.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string StorePath => Path.Combine(_dir, "prefs.json");

    private string AsidePath => StorePath + ".unreadable-20261223-071900";

    private readonly PlayerNotices _notices = new();

    /// <summary>
    /// Reads whatever is on disk now and does not flush a store opened earlier. The instances share
    /// _notices, so notices add up across reopens within a test.
    /// </summary>
    private PrefsFile Open() => new(StorePath, () => FixedNow, _notices);

    /// <summary>
    /// Flushes first, then builds a second instance from the file, so values read from the result
    /// have been through the disk. The old instance stays usable with its own values in memory.
    /// </summary>
    private PrefsFile Reopen(PrefsFile store)
    {
        store.Flush();
        return Open();
    }

    private LogLine[] Logged(LogLevel level) => _logger.Recent().Where(line => line.Level == level).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(500)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Int_RoundTripsAcrossFlushAndReopen(int value)
    {
        var store = Open();
        store.SetInt("TotalCash", value);
        // Read before the flush as well, so a failure shows whether memory or the file lost the
        // value.
        Assert.Equal(value, store.GetInt("TotalCash"));

        Assert.Equal(value, Reopen(store).GetInt("TotalCash"));
    }

    [Theory]
    [InlineData(0x427A0000u)] // 62.5
    [InlineData(0x3DCCCCCDu)] // 0.1
    [InlineData(0x00000000u)] // +0
    [InlineData(0x80000000u)] // -0
    [InlineData(0x00000001u)] // float.Epsilon, smallest subnormal
    [InlineData(0x007FFFFFu)] // largest subnormal
    [InlineData(0x807FFFFFu)] // negative subnormal
    [InlineData(0x7F7FFFFFu)] // float.MaxValue
    [InlineData(0xFF7FFFFFu)] // float.MinValue
    [InlineData(0x7F800000u)] // +Infinity
    [InlineData(0xFF800000u)] // -Infinity
    [InlineData(0xFFC00000u)] // float.NaN
    [InlineData(0x7FC00000u)] // positive quiet NaN
    [InlineData(0x7F800001u)] // NaN with a payload
    public void Float_RoundTripsBitForBitAcrossFlushAndReopen(uint bits)
    {
        var store = Open();
        store.SetFloat("best3", BitConverter.UInt32BitsToSingle(bits));
        // Compares bit patterns because float equality takes 0 and -0 as equal and does not tell
        // one NaN from another.
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(store.GetFloat("best3")));

        var reopened = Reopen(store);
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(reopened.GetFloat("best3")));
        // With a default of 9, a stored 0 or NaN must still come back as itself and not be taken
        // for a missing value.
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(reopened.GetFloat("best3", 9f)));
    }

    [Theory]
    [InlineData("CurrentMode", "LocalSave")]
    [InlineData("CheckPoint3", "")]
    [InlineData("", "the empty key")]
    [InlineData("recording distance 3", "  spaces  at both ends ")]
    [InlineData("ключ 🔑", "🏍️💨 ghost — ünïcødé 中文")]
    [InlineData("with \"quotes\"\nand a newline", "say \"hi\"\\ \r\n\ttab")]
    [InlineData("\u0000\u001f", "\u0000 control \u007f \u2028 separators")]
    [InlineData("recording 1", "{\"frames\":[{\"x\":1.5}],\"fps\":30}")]
    public void Text_AndKey_RoundTripAcrossFlushAndReopen(string key, string text)
    {
        var store = Open();
        store.SetString(key, text);
        Assert.Equal(text, store.GetString(key));

        var reopened = Reopen(store);
        Assert.Equal(text, reopened.GetString(key));
        // Checks the key list too, so a key altered by escaping, or an extra one, is caught even
        // when the text itself reads well.
        Assert.Equal([key], reopened.Keys);
    }

    [Fact]
    public void ManyKeysOfEveryType_ComeBackTogether_AndKeysAreCaseSensitive()
    {
        var store = Open();
        store.SetInt("best3", 1);
        store.SetFloat("Best3", 2.5f);
        store.SetString("BEST3", "three");
        store.SetInt("levelMax", 21);

        var reopened = Reopen(store);

        // Keys come back in ordinal order, capitals before small letters: "BEST3" precedes "Best3"
        // because 'E' sorts before 'e'.
        Assert.Equal(["BEST3", "Best3", "best3", "levelMax"], reopened.Keys);
        Assert.Equal(1, reopened.GetInt("best3"));
        Assert.Equal(2.5f, reopened.GetFloat("Best3"));
        Assert.Equal("three", reopened.GetString("BEST3"));
        Assert.Equal(21, reopened.GetInt("levelMax"));
    }

    [Fact]
    public void MissingKey_ReadsTheDefaultOfTheAskedType()
    {
        var store = Open();
        store.SetInt("other", 7);
        var reopened = Reopen(store);

        // The store that was written and the one read from disk must agree on what a missing key
        // gives.
        foreach (var s in new[] { store, reopened })
        {
            Assert.False(s.HasKey("missing"));
            Assert.Equal(0, s.GetInt("missing"));
            // Compared by bits so that the default has to be +0; -0 would pass an ordinary
            // comparison.
            Assert.Equal(0u, BitConverter.SingleToUInt32Bits(s.GetFloat("missing")));
            Assert.Equal(4.25f, s.GetFloat("missing", 4.25f));
            Assert.Equal("", s.GetString("missing"));
        }
    }

    [Fact]
    public void KeyStoredAsAnotherType_ReadsTheDefaultOfTheAskedType()
    {
        var store = Open();
        store.SetInt("int", 5);
        store.SetFloat("float", 1.5f);
        store.SetString("text", "7");

        // Nothing is converted between types: the int 5 does not read as 5f, nor the text "7" as
        // 7. The type has to survive the file as well, hence the reopened store beside the live
        // one.
        foreach (var s in new[] { store, Reopen(store) })
        {
            Assert.Equal(0f, s.GetFloat("int"));
            Assert.Equal(3f, s.GetFloat("int", 3f));
            Assert.Equal("", s.GetString("int"));
            Assert.Equal(0, s.GetInt("float"));
            Assert.Equal("", s.GetString("float"));
            Assert.Equal(0, s.GetInt("text"));
            Assert.Equal(3f, s.GetFloat("text", 3f));
        }
    }

    [Fact]
    public void Set_ReplacesAValueOfAnyType()
    {
        var store = Open();
        store.SetInt("key", 5);
        store.SetString("key", "x");
        // Setting a text drops the int held under the same key, so a key has one value of one type
        // at a time.
        Assert.Equal(0, store.GetInt("key"));
        Assert.Equal("x", store.GetString("key"));

        store.SetFloat("key", 1.5f);
        var reopened = Reopen(store);

        Assert.Equal(["key"], reopened.Keys);
        Assert.Equal(1.5f, reopened.GetFloat("key"));
        Assert.Equal("", reopened.GetString("key"));
    }

    [Fact]
    public void DeleteKey_RemovesTheValue_AndIgnoresAMissingKey()
    {
        var store = Open();
        store.SetString("CheckPoint2", "CP1");
        store.SetInt("levelMax", 3);
        // Reopened before the delete, so the key being removed is one that was loaded from the
        // file and not merely set in memory.
        store = Reopen(store);

        store.DeleteKey("CheckPoint2");
        store.DeleteKey("never stored");

        Assert.False(store.HasKey("CheckPoint2"));
        Assert.Equal("", store.GetString("CheckPoint2"));
        var reopened = Reopen(store);
        Assert.Equal(["levelMax"], reopened.Keys);
    }

    [Fact]
    public void Disk_IsWrittenOnlyByAFlushWithChanges()
    {
        var store = Open();
        store.SetInt("TotalCash", 500);
        // Setting a value changes memory alone; the file first appears at the flush.
        Assert.False(File.Exists(StorePath));

        store.Flush();
        Assert.True(File.Exists(StorePath));

        // Deleting the file turns its existence into a detector: if it is back after a flush, that
        // flush wrote. Here neither a repeated flush nor the deletion of an unknown key may bring
        // it back.
        File.Delete(StorePath);
        store.Flush();
        store.DeleteKey("never stored");
        store.Flush();
        store.FlushInBackground();
        // Waits before looking, since a background write still under way could create the file
        // after the check.
        store.WaitForBackgroundWrite();
        Assert.False(File.Exists(StorePath));

        // Removing the last key is a change like another, so a file without entries is written.
        store.DeleteKey("TotalCash");
        store.Flush();
        Assert.True(File.Exists(StorePath));

        // Storing the values already held changes nothing to write; another type or other bits do.
        store.SetInt("TotalCash", 500);
        store.SetFloat("CheckPointTime1", 0f);
        store.Flush();
        foreach (var same in new Action[] { () => store.SetInt("TotalCash", 500), () => store.SetFloat("CheckPointTime1", 0f) })
        {
            File.Delete(StorePath);
            same();
            store.Flush();
            Assert.False(File.Exists(StorePath));
        }
        // The changes run in order on one store. TotalCash goes from the int 500 to the float 500
        // and then to the text "500", so each step differs from the one before by type alone.
        foreach (var changed in new Action[] { () => store.SetFloat("CheckPointTime1", -0f), () => store.SetFloat("TotalCash", 500f), () => store.SetString("TotalCash", "500") })
        {
            File.Delete(StorePath);
            changed();
            store.Flush();
            Assert.True(File.Exists(StorePath));
        }
    }

    [Fact]
    public void Flush_CreatesAMissingFolder_AndWritesVersionedReadableJson()
    {
        // Two folder levels are missing here, and the flush has to create both.
        var path = Path.Combine(_dir, "data", "brakkavolt", "prefs.json");
        var store = new PrefsFile(path);
        store.SetInt("TotalCash", 500);
        store.SetString("CurrentMode", "LocalSave");

        store.Flush();

        var text = File.ReadAllText(path);
        using var json = JsonDocument.Parse(text);
        Assert.Equal(1, json.RootElement.GetProperty("version").GetInt32());
        // An entry is an object whose property name gives the type, so the cash lies at
        // values.TotalCash.int.
        Assert.Equal(500, json.RootElement.GetProperty("values").GetProperty("TotalCash").GetProperty("int").GetInt32());
        // A line break shows the JSON is laid out over several lines and not packed into one.
        Assert.Contains('\n', text);
        Assert.Equal(500, new PrefsFile(path).GetInt("TotalCash"));
    }

    [Fact]
    public void WriteInterruptedBeforeTheRename_LeavesTheOldFileLoadable()
    {
        var store = Open();
        store.SetInt("levelMax", 1);
        store.Flush();
        var oldBytes = File.ReadAllBytes(StorePath);

        store.SetInt("levelMax", 2);
        store.SetString("CheckPoint1", "CP1");
        string? tempAtCrash = null;
        // The hook runs once the temporary file is written and before it takes the store's place.
        // Throwing there stands for a crash between those two steps.
        store.BeforeReplace = () =>
        {
            tempAtCrash = File.ReadAllText(store.TempPath);
            throw new IOException("simulated power cut");
        };
        // Flush does not pass the exception on: it logs one error, leaves the old file as it was
        // and keeps the new values in memory.
        store.Flush();

        Assert.Contains("CP1", tempAtCrash);
        Assert.Equal(oldBytes, File.ReadAllBytes(StorePath));
        Assert.True(File.Exists(store.TempPath));
        var error = Assert.Single(Logged(LogLevel.Error));
        Assert.Contains(StorePath, error.Message);
        Assert.Contains("simulated power cut", error.Message);
        Assert.Equal(2, store.GetInt("levelMax"));

        // Opening reads the old file and removes the leftover temporary one without a warning, as
        // an interrupted write has not harmed the store.
        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("levelMax"));
        Assert.False(reopened.HasKey("CheckPoint1"));
        Assert.False(File.Exists(store.TempPath));
        Assert.Empty(Logged(LogLevel.Warning));

        store.BeforeReplace = null;
        // No value is set between the failure and this flush. It writes because the failed attempt
        // left the changes marked as unsaved.
        store.Flush();
        Assert.Equal(2, Open().GetInt("levelMax"));
    }

    [Fact]
    public void TempFileHalfWrittenByACrash_IsIgnoredAndRemovedAtOpen()
    {
        var store = Open();
        store.SetInt("TotalCash", 500);
        store.Flush();
        // The text stops inside the key of an entry, as a write cut off midway would. The finished
        // file beside it must win, and the leftover must go.
        File.WriteAllText(store.TempPath, "{\"version\":1,\"values\":{\"TotalCash\":{\"in");

        var reopened = Open();

        Assert.Equal(500, reopened.GetInt("TotalCash"));
        Assert.False(File.Exists(reopened.TempPath));
        Assert.Empty(Logged(LogLevel.Warning));
    }

    [Fact]
    public void Flush_FailingForAnIoReason_LogsOneErrorAndKeepsTheValues()
    {
        // An ordinary file stands where the store's folder would have to be, so neither the folder
        // nor the file can be created.
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "prefs.json");
        var store = new PrefsFile(path);
        store.SetInt("TotalCash", 500);

        store.Flush();

        var error = Assert.Single(Logged(LogLevel.Error));
        Assert.Contains(path, error.Message);
        Assert.Equal(500, store.GetInt("TotalCash"));
    }

    /// <summary>
    /// Contents from which no entry can be read, either because the frame around the entries is
    /// unusable or because the one entry in it is bad. A row that leaves a readable entry belongs
    /// in PartlyReadableContents, since the test for these expects an empty store.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableContents()
    {
        static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
        // Wraps one entry in a sound version 1 frame, so that the entry is the sole reason for the
        // refusal.
        static byte[] Entry(string entry) => Utf8("{\"version\":1,\"values\":{" + entry + "}}");
        var good = PrefsJson.Write(new Dictionary<string, object> { ["TotalCash"] = 500, ["CheckPoint1"] = "CP1" });

        // Several rows sit at a limit: 2147483648 is one more than int.MaxValue, 1e39 is above
        // float.MaxValue (about 3.4e38), and 0x3F800000 is the bit pattern of 1, so it cannot
        // stand behind "NaN".
        return new TheoryData<string, byte[]>
        {
            { "empty file", [] },
            { "plain text", Utf8("TotalCash=500") },
            { "truncated", good[..(good.Length / 2)] },
            { "not UTF-8", [0xFF, 0xFE, 0x00, 0xC3, 0x28, 0x80] },
            { "UTF-16 JSON", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("{\"version\":1,\"values\":{}}")).ToArray() },
            { "invalid UTF-8 inside a text", [.. Utf8("{\"version\":1,\"values\":{\"a\":{\"text\":\""), 0xC3, 0x28, .. Utf8("\"}}}")] },
            { "invalid UTF-8 inside a key", [.. Utf8("{\"version\":1,\"values\":{\""), 0xFF, .. Utf8("\":{\"int\":1}}}")] },
            { "array at the top", Utf8("[1,2]") },
            { "no version", Utf8("{\"values\":{}}") },
            { "version as text", Utf8("{\"version\":\"1\",\"values\":{}}") },
            { "unknown version", Utf8("{\"version\":2,\"values\":{}}") },
            { "no values", Utf8("{\"version\":1}") },
            { "values as an array", Utf8("{\"version\":1,\"values\":[]}") },
            { "bare value", Entry("\"a\":5") },
            { "empty entry", Entry("\"a\":{}") },
            { "two types in one entry", Entry("\"a\":{\"int\":1,\"text\":\"x\"}") },
            { "unknown type", Entry("\"a\":{\"bool\":true}") },
            { "fractional int", Entry("\"a\":{\"int\":1.5}") },
            { "int out of range", Entry("\"a\":{\"int\":2147483648}") },
            { "int as text", Entry("\"a\":{\"int\":\"5\"}") },
            { "float out of range", Entry("\"a\":{\"float\":1e39}") },
            { "float as other text", Entry("\"a\":{\"float\":\"1.5\"}") },
            { "NaN without its bits", Entry("\"a\":{\"float\":\"NaN\"}") },
            { "NaN bits that are not a NaN", Entry("\"a\":{\"float\":\"NaN 0x3F800000\"}") },
            { "text as number", Entry("\"a\":{\"text\":5}") },
            { "text as null", Entry("\"a\":{\"text\":null}") },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableContents))]
    public void UnreadableFile_IsSetAsideUnderADatedName_AndTheStoreStartsEmpty(string _, byte[] contents)
    {
        File.WriteAllBytes(StorePath, contents);

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.Equal(0, store.GetInt("TotalCash"));
        Assert.False(File.Exists(StorePath));
        // The bytes must be moved aside unchanged, so that nothing the file held is lost by
        // opening it.
        Assert.Equal(contents, File.ReadAllBytes(AsidePath));
        var warning = Assert.Single(Logged(LogLevel.Warning));
        Assert.Contains(StorePath, warning.Message);
        Assert.Contains(AsidePath, warning.Message);
        Assert.Contains("starts afresh", Assert.Single(_notices.Posted)); // even when the frame read and no entry did

        // A flush straight after setting the file aside writes although no value was set, so a
        // readable store takes the place of the one that was moved.
        store.Flush();
        Assert.True(File.Exists(StorePath));
        Assert.Empty(Open().Keys);
        store.SetInt("TotalCash", 500);
        Assert.Equal(500, Reopen(store).GetInt("TotalCash"));
        // Still one warning after two more opens, which shows that the newly written file reads
        // without complaint.
        Assert.Single(Logged(LogLevel.Warning));
    }

    [Fact]
    public void UnreadableFile_SetAsideTwiceInOneSecond_KeepsBothCopies()
    {
        // Takes the dated name beforehand. The name is exact to the second, so a second file set
        // aside within it gets the suffix -2 and does not overwrite the first.
        File.WriteAllText(AsidePath, "first");
        File.WriteAllText(StorePath, "second");

        Open();

        Assert.Equal("first", File.ReadAllText(AsidePath));
        Assert.Equal("second", File.ReadAllText(AsidePath + "-2"));
        Assert.Contains(AsidePath + "-2", Assert.Single(Logged(LogLevel.Warning)).Message);
    }

    [Fact]
    public void FileWithAByteOrderMark_IsRead()
    {
        // Puts the three bytes of the UTF-8 mark before a sound file, as some editors do on
        // saving. It has to read normally, with no warning.
        var bytes = Encoding.UTF8.GetPreamble().Concat(PrefsJson.Write(new Dictionary<string, object> { ["ShowAds"] = 1 }));
        File.WriteAllBytes(StorePath, bytes.ToArray());

        Assert.Equal(1, Open().GetInt("ShowAds"));
        Assert.Empty(Logged(LogLevel.Warning));
    }

    public static TheoryData<string, Action<PrefsFile>> NullArguments() => new()
    {
        { "GetInt", s => s.GetInt(null!) },
        { "GetFloat", s => s.GetFloat(null!) },
        { "GetFloat with default", s => s.GetFloat(null!, 1f) },
        { "GetString", s => s.GetString(null!) },
        { "SetInt", s => s.SetInt(null!, 1) },
        { "SetFloat", s => s.SetFloat(null!, 1f) },
        { "SetString key", s => s.SetString(null!, "x") },
        { "SetString value", s => s.SetString("key", null!) },
        { "HasKey", s => s.HasKey(null!) },
        { "DeleteKey", s => s.DeleteKey(null!) },
    };

    [Theory]
    [MemberData(nameof(NullArguments))]
    public void NullArgument_Throws(string _, Action<PrefsFile> call)
    {
        var store = Open();

        // Assert.Throws wants the exact type, so a plain ArgumentException would fail here. The
        // empty key list then shows that a refused call stored nothing.
        Assert.Throws<ArgumentNullException>(() => call(store));
        Assert.Empty(store.Keys);
    }

    // Built at run time: a lone surrogate would not survive the test runner's serialisation of inline data.
    public static TheoryData<string> UnpairedSurrogates() => new()
    {
        "tail \uD83D",
        "\uDE00 head",
        "swapped \uDE00\uD83D",
        "\uD83D\uD83D\uDE00",
    };

    /// <summary>
    /// Half of a surrogate pair has no UTF-8 form. Refusing it when it is set, as key or as text,
    /// keeps it out of memory, where it would stand in the way of saving the other entries too.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnpairedSurrogates), DisableDiscoveryEnumeration = true)]
    public void UnpairedSurrogate_IsRefused_SoEveryFlushStaysWritable(string text)
    {
        var store = Open();

        Assert.Throws<ArgumentException>(() => store.SetString("key", text));
        Assert.Throws<ArgumentException>(() => store.SetString(text, "value"));
        Assert.Throws<ArgumentException>(() => store.SetInt(text, 1));
        Assert.Empty(store.Keys);
    }

    // As the store writes it: what a cut, a doubled line or a changed byte leaves of one entry must not take the others with it.
    private const string Written = """
        {
          "version": 1,
          "values": {
            "TotalCash": {
              "int": 500
            },
            "best1": {
              "float": 62.5
            },
            "recording 1": {
              "text": "{\"frameRate\":30,\"frames\":[{\"recordTime\":0}]}"
            }
          }
        }
        """;

    /// <summary>
    /// Each row holds a file and the keys that must survive it. In the second, + 10 covers "62.5",
    /// the newline, four spaces and the brace (4 + 1 + 4 + 1), so best1 is just complete. A value
    /// line doubled with the same value keeps its entry, but 500 beside 501 drops it, as nothing
    /// tells which is right.
    /// </summary>
    public static TheoryData<string, string, string[]> PartlyReadableContents() => new()
    {
        { "cut inside the last entry", Written[..Written.IndexOf("frames", StringComparison.Ordinal)], ["TotalCash", "best1"] },
        { "cut after an entry's brace", Written[..(Written.IndexOf("62.5", StringComparison.Ordinal) + 10)], ["TotalCash", "best1"] },
        { "trailing garbage", Written + "}", ["TotalCash", "best1", "recording 1"] },
        { "a value line doubled", Written.Replace("\"int\": 500\n", "\"int\": 500\n      \"int\": 500\n"), ["TotalCash", "best1", "recording 1"] },
        { "a closing line doubled", Written.Replace("    },\n", "    },\n    },\n"), ["TotalCash", "best1", "recording 1"] },
        { "a key line doubled", Written.Replace("    \"best1\": {\n", "    \"best1\": {\n    \"best1\": {\n"), ["TotalCash", "best1", "recording 1"] },
        { "a newline changed between entries", Written.Replace("    },\n    \"best1\"", "    },\v    \"best1\""), ["TotalCash", "best1", "recording 1"] },
        { "a control character in the ghost", Written.Replace("frameRate", "frame\u0001Rate"), ["TotalCash", "best1"] },
        { "the values key changed", Written.Replace("\"values\"", "\"valuec\""), ["TotalCash", "best1", "recording 1"] },
        { "two different values in one entry", Written.Replace("\"int\": 500\n", "\"int\": 500\n      \"int\": 501\n"), ["best1", "recording 1"] },
        { "int out of range", "{\"version\":1,\"values\":{\"TotalCash\":{\"int\":500},\"big\":{\"int\":2147483648},\"levelMax\":{\"int\":21}}}", ["TotalCash", "levelMax"] },
        { "unknown kind", "{\"version\":1,\"values\":{\"TotalCash\":{\"int\":500},\"flag\":{\"bool\":true}}}", ["TotalCash"] },
        { "newer version", "{\"version\":2,\"values\":{\"TotalCash\":{\"int\":500},\"best3\":{\"float\":62.5},\"future\":{\"date\":\"x\"}}}", ["TotalCash", "best3"] },
        { "no version", "{\"values\":{\"TotalCash\":{\"int\":500}}}", ["TotalCash"] },
        { "float text that only looks like a NaN", "{\"version\":1,\"values\":{\"TotalCash\":{\"int\":500},\"best1\":{\"float\":\"Inf 0x7FC00000\"}}}", ["TotalCash"] },
        { "duplicate key keeps the first", "{\"version\":1,\"values\":{\"TotalCash\":{\"int\":500},\"TotalCash\":{\"int\":9}}}", ["TotalCash"] },
    };

    [Theory]
    [MemberData(nameof(PartlyReadableContents))]
    public void FileWithBadEntries_KeepsEveryEntryThatReads_SetsTheFileAside_AndTellsThePlayerOnce(string _, string contents, string[] kept)
    {
        File.WriteAllText(StorePath, contents);

        var store = Open();

        // The store lists its keys in ordinal order, so the expected keys are sorted the same way
        // before comparing.
        Assert.Equal(kept.Order(StringComparer.Ordinal), store.Keys);
        // 500 is the first value in the row with a duplicate key; reading 9 there would mean the
        // later one had won.
        if (kept.Contains("TotalCash")) Assert.Equal(500, store.GetInt("TotalCash"));
        if (kept.Contains("best1")) Assert.Equal(62.5f, store.GetFloat("best1"));
        if (kept.Contains("recording 1")) Assert.Equal("{\"frameRate\":30,\"frames\":[{\"recordTime\":0}]}", store.GetString("recording 1"));
        Assert.Equal(contents, File.ReadAllText(AsidePath));
        Assert.Contains("kept the", Assert.Single(Logged(LogLevel.Warning)).Message);
        // Stops at "entr" so that it matches both "1 entry" and "2 entries".
        Assert.Contains($"the rest was kept ({kept.Length} entr", Assert.Single(_notices.Posted));

        // The flush writes the surviving entries to a new file, which opens without trouble; the
        // notice count therefore stays at one.
        var reopened = Reopen(store);
        Assert.Equal(kept.Order(StringComparer.Ordinal), reopened.Keys);
        Assert.Single(_notices.Posted);
    }

    /// <summary>A disk with room for <paramref name="free"/> bytes: writes beyond it fail as a full disk does.</summary>
    private sealed class FullDisk(Stream inner, long free) : Stream
    {
        /// <summary>
        /// Forwards to the span overload, so the limit holds whichever way the bytes are written.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Checked before anything is passed on, so a write that does not fit adds no bytes.
            // With 16 free, a write of 10 goes through and a following one of 7 fails.
            if (inner.Length + buffer.Length > free) throw new IOException("No space left on device");
            inner.Write(buffer);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // This stream owns the one it wraps. Closing it with the wrapper releases the
            // temporary file.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FullDisk_KeepsThePreviousFile_TellsEveryFailedSaveANoticeAtATime_AndALaterFlushWritesOnceThereIsRoom(bool inBackground)
    {
        var store = Open();
        long clock = 0;
        // The lambda captures the local variable, so adding to clock moves the time the store
        // sees.
        store.Milliseconds = () => clock;
        store.SetInt("levelMax", 1);
        store.Flush();
        var oldBytes = File.ReadAllBytes(StorePath);
        // Leaves room for 16 bytes, fewer than the JSON frame alone needs, so each save from here
        // on fails.
        store.CreateTempFile = path => new FullDisk(File.Create(path), free: 16);

        void Flush()
        {
            if (inBackground) store.FlushInBackground();
            else store.Flush();
            // Waits in both cases, so a background write has finished, and its error and notice
            // are in place, before the test looks.
            store.WaitForBackgroundWrite();
        }

        store.SetString("recording 1", new string('x', 4096));
        Flush();
        // A second failure while the first notice is still on screen adds no second one; a later failure (the
        // ghost kept at the finish, say) is told again.
        clock += 1000;
        store.SetInt("levelMax", 2);
        Flush();
        Assert.Single(_notices.Posted);
        // Brings the clock to 1000 ms plus the full display time after the first notice, so that
        // notice is over and the third failure may post again.
        clock += (long)(PlayerNotices.ShowSeconds * 1000);
        store.SetString("recording 2", "ghost");
        Flush();

        Assert.Equal(oldBytes, File.ReadAllBytes(StorePath));
        Assert.False(File.Exists(store.TempPath));
        Assert.All(Logged(LogLevel.Error), error => Assert.Contains("No space left on device", error.Message));
        // Three failed saves give three errors in the log but two notices, as the second failure
        // fell within the display time of the first.
        Assert.Equal(3, Logged(LogLevel.Error).Length);
        Assert.Equal(2, _notices.Posted.Count);
        Assert.All(_notices.Posted, notice => Assert.Contains("could not be saved", notice));
        Assert.True(store.HasUnsavedChanges); // what a crash report reads to say whether progress was saved

        // Gives the disk room again. The next flush has no new value to save and writes what the
        // failed ones left behind, including levelMax 2.
        store.CreateTempFile = path => File.Create(path);
        Flush();
        Assert.False(store.HasUnsavedChanges);
        var reopened = Open();
        Assert.Equal(2, reopened.GetInt("levelMax"));
        Assert.Equal(4096, reopened.GetString("recording 1").Length);
        Assert.Equal(3, Logged(LogLevel.Error).Length);
    }

    [Fact]
    public async Task BackgroundFlushes_LandInOrder_CoalesceWhileOneIsWriting_AndFlushWaitsForTheLast()
    {
        var store = Open();
        var written = new List<int>();
        using var firstWriteMayFinish = new ManualResetEventSlim();
        // Runs just before a write is put in place. It notes the levelMax that write carries, then
        // holds it until the test lets go; the event stays set afterwards, so later writes pass
        // straight through.
        store.BeforeReplace = () =>
        {
            // The lock is needed because the hook may run on a background thread while the test
            // polls the same list.
            lock (written) written.Add(new PrefsFile(store.TempPath).GetInt("levelMax"));
            firstWriteMayFinish.Wait(TimeSpan.FromSeconds(10));
        };

        store.SetInt("levelMax", 1);
        store.FlushInBackground();
        // Waits until the first write is inside the hook. Without this, the value 2 could be set
        // before the first write had taken its copy, and the list would come out differently.
        SpinWait.SpinUntil(() => { lock (written) return written.Count == 1; }, TimeSpan.FromSeconds(10));
        store.SetInt("levelMax", 2);
        store.FlushInBackground();
        store.SetInt("levelMax", 3);
        store.FlushInBackground();
        // Runs as a task because this flush has to block until the held write is released.
        var quit = Task.Run(store.Flush);

        // Allows 300 ms for the flush to return too early; if it does wait, the delay ends first.
        await Task.WhenAny(quit, Task.Delay(300));
        Assert.False(quit.IsCompleted, "the final flush did not wait for the write in progress");
        firstWriteMayFinish.Set();
        await quit.WaitAsync(TimeSpan.FromSeconds(10));
        // The value 2 never reaches the disk: it was queued while the write of 1 was held, and 3
        // replaced it before another write could begin.
        Assert.Equal([1, 3], written);
        Assert.Equal(3, Open().GetInt("levelMax"));
    }

    [Fact]
    public void TextTooLargeToSave_IsRefusedWhenSet_AndEverythingElseStays()
    {
        var store = Open();
        store.SetString("recording 1", "ghost");
        store.SetInt("TotalCash", 500);

        // One character over the limit is refused when set, so the caller learns of it at once and
        // the entries already held can still be saved.
        var error = Assert.Throws<ArgumentException>(() => store.SetString("recording 2", new string('g', PrefsFile.MaxTextLength + 1)));
        Assert.Throws<ArgumentException>(() => store.SetInt(new string('k', PrefsFile.MaxTextLength + 1), 1));

        Assert.Contains("recording 2", error.Message);
        Assert.Contains(PrefsFile.MaxTextLength.ToString(), error.Message);
        Assert.False(store.HasKey("recording 2"));
        var reopened = Reopen(store);
        Assert.Equal("ghost", reopened.GetString("recording 1"));
        Assert.Equal(500, reopened.GetInt("TotalCash"));
        // Exactly the limit is accepted, both as a text and, below, as a key.
        store.SetString("recording 2", new string('g', PrefsFile.MaxTextLength));
        store.SetInt(new string('k', PrefsFile.MaxTextLength), 1); // a key as long as a text may be
        Assert.Equal(PrefsFile.MaxTextLength, Reopen(store).GetString("recording 2").Length);
    }

    [Fact]
    public void StoreTooLargeToSave_RefusesTheTextThatWouldGrowItFurther_ButStillShrinks()
    {
        var store = Open();
        // One string under many keys: the store's size counts each of them, the test's memory holds it once.
        var big = new string('g', PrefsFile.MaxTextLength);
        // The division counts texts alone, but keys take room too. One text is held back here, and
        // adding it later together with its key must go over the total.
        var fitting = (int)(PrefsFile.MaxTotalLength / PrefsFile.MaxTextLength) - 1;
        for (var i = 0; i < fitting; i++) store.SetString("recording " + i, big);

        var error = Assert.Throws<ArgumentException>(() => store.SetString("recording last", big));

        Assert.Contains("recording last", error.Message);
        Assert.False(store.HasKey("recording last"));
        store.SetInt("TotalCash", 500);
        // Replacing a full-size text with five characters frees almost all of its room, and the
        // text refused above now fits.
        store.SetString("recording 0", "short");
        store.SetString("recording last", big);
        Assert.Equal(big.Length, store.GetString("recording last").Length);
    }

    [Fact]
    public void SizeBudget_GivesBackWhatADeleteFrees_AndCountsWhatAReopenedFileHolds()
    {
        // The initialiser sets the limit once the constructor has read the file, so a small limit
        // governs later changes and not the loading.
        var store = new PrefsFile(StorePath, () => FixedNow, _notices) { TotalLengthLimit = 100 };
        var half = new string('g', 49); // with its one-character key, half the budget
        store.SetString("a", half);
        store.SetString("b", half);
        // Two entries of 1 + 49 characters fill the budget of 100 exactly, so even the 2
        // characters of "c" and "x" are too many.
        Assert.Throws<ArgumentException>(() => store.SetString("c", "x"));

        store.DeleteKey("b");
        store.SetString("c", half);
        store.Flush();

        var reopened = new PrefsFile(StorePath, () => FixedNow, _notices) { TotalLengthLimit = 100 };
        // The reopened store has to count the 100 characters it loaded. A count starting from zero
        // would let this through.
        Assert.Throws<ArgumentException>(() => reopened.SetString("d", "x"));
        Assert.False(reopened.HasKey("d"));
        reopened.DeleteKey("a");
        reopened.SetString("d", half);
        reopened.SetString("d", new string('h', 49)); // a replaced text frees its old length
        Assert.Equal(["c", "d"], reopened.Keys);
        reopened.Flush();

        // A store over a smaller budget (a file from a build that allowed more) may still change what it holds without growing.
        var over = new PrefsFile(StorePath, () => FixedNow, _notices) { TotalLengthLimit = 60 };
        // The file holds 100 characters against a limit of 60. Swapping 49 for 49 leaves the total
        // at 100 and is allowed; 50 would make it 101 and is refused, with the old text kept.
        over.SetString("c", new string('i', 49));
        Assert.Throws<ArgumentException>(() => over.SetString("c", new string('i', 50)));
        Assert.Equal(49, over.GetString("c").Length);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    public async Task StoreFileThatIsNotAFile_OpensAtOnce_SaysSoOnce_AndNeverWrites(string kind)
    {
        // The pipe is made with the Unix command mkfifo. Opening a pipe to read can block until
        // something opens it to write, which is why the open below is given a time limit.
        if (kind == "folder") Directory.CreateDirectory(StorePath);
        else using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", StorePath)) mkfifo.WaitForExit();

        var opening = Task.Run(() =>
        {
            // The log scope belongs to a thread, and this lambda runs on another one than the
            // constructor did, so it sets the scope again.
            using (Log.UseOnThisThread(_logger)) return Open();
        });
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening, "opening the store hangs");
        var store = await opening;
        store.SetInt("TotalCash", 500);
        store.Flush();
        store.FlushInBackground();

        Assert.Contains(kind == "folder" ? "is a folder" : "is a pipe", store.Unusable);
        Assert.Contains("cannot be saved", Assert.Single(_notices.Posted));
        // One error and one notice, although two flushes follow the open: the trouble is reported
        // once and not again at each save.
        Assert.Single(Logged(LogLevel.Error));
        Assert.Equal(500, store.GetInt("TotalCash"));
        Assert.Equal(kind == "folder", Directory.Exists(StorePath));
    }

    [Fact]
    public void PreviousStore_IsKeptBesideOnEveryWrite_AndRestoredOnlyWhenTheStoreCannotBeReadAtAll()
    {
        var store = Open();
        store.SetInt("levelMax", 1);
        store.Flush();
        // The first flush has no earlier file to keep, so there is no previous copy yet.
        Assert.False(File.Exists(store.PreviousPath));
        store.SetInt("levelMax", 2);
        store.Flush();
        store.SetInt("levelMax", 3);
        store.Flush();
        // The writes carried 1, 2 and 3, so the previous copy lags one behind and holds 2.
        Assert.Equal(2, new PrefsFile(store.PreviousPath).GetInt("levelMax"));

        // Not JSON at all, so no entry can be read and the store falls back on the previous copy.
        // The damaged file is still set aside.
        File.WriteAllText(StorePath, "levelMax=3");
        var restored = Open();

        Assert.Equal(2, restored.GetInt("levelMax"));
        Assert.Equal("levelMax=3", File.ReadAllText(AsidePath));
        Assert.Contains("the save before it was restored (1 entry)", Assert.Single(_notices.Posted));
        Assert.Contains(store.PreviousPath, Assert.Single(Logged(LogLevel.Warning)).Message);
        // The restored value must also be written to the main file by the next flush, so the store
        // no longer depends on the older copy.
        Assert.Equal(2, Reopen(restored).GetInt("levelMax"));

        // A store of which anything reads keeps what it read: the older file must not bring back deleted keys.
        File.WriteAllText(StorePath, "{\"version\":1,\"values\":{\"TotalCash\":{\"int\":7}");
        Assert.Equal(["TotalCash"], Open().Keys);
    }

    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.previous.tmp")]
    public void LinkInPlaceOfATemporaryFile_IsReplaced_NotWrittenThrough(string name)
    {
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "someone else's file");
        var store = Open();
        store.SetInt("levelMax", 1);
        store.Flush();
        // Placed after the first flush because opening a store removes a leftover temporary file.
        // Writing through the link would change the file it points to.
        File.CreateSymbolicLink(Path.Combine(_dir, name), victim);

        store.SetInt("levelMax", 2);
        store.Flush();

        Assert.Equal("someone else's file", File.ReadAllText(victim));
        // The save itself must still succeed, with 2 in the store and 1 in the previous copy.
        Assert.Equal(2, Open().GetInt("levelMax"));
        Assert.Equal(1, new PrefsFile(store.PreviousPath).GetInt("levelMax"));
    }

    [Fact]
    public void ReadOnlyStore_ReadsEveryEntry_EvenOfADamagedFile_AndNeverTouchesTheFolder()
    {
        // One brace too many makes the file damaged while its three entries stay whole. An
        // ordinary open would set such a file aside; a read-only one has to leave it where it is.
        File.WriteAllText(StorePath, Written + "}");
        var before = Directory.GetFiles(_dir).Order().ToArray();

        var store = PrefsFile.ReadOnly(StorePath, "the save folder cannot be written", _notices);
        store.SetInt("TotalCash", 900);
        store.Flush();
        store.FlushInBackground();
        store.WaitForBackgroundWrite();

        Assert.Equal(["TotalCash", "best1", "recording 1"], store.Keys);
        // The same list of files before and after shows that no temporary, previous or set-aside
        // file was made, even with a changed value and two flushes.
        Assert.Equal(before, Directory.GetFiles(_dir).Order().ToArray());
        Assert.Equal(Written + "}", File.ReadAllText(StorePath));
        Assert.Equal("the save folder cannot be written", store.Unusable);
        Assert.Contains("the rest was kept (3 entries)", Assert.Single(_notices.Posted));
    }
}

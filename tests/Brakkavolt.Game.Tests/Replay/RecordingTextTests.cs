/*
 * Pins down the stored text of recordings and vectors. Writer tests compare exact strings, so a
 * change of member order, number form or escaping shows at once. Reader tests go through TryRead
 * and check that it is lenient about order, white space and unknown members but strict about the
 * kind of each known value. The rest covers VectorText, independence from the current culture, and
 * how Recording works out its length and copies itself.
 */
using System.Globalization;
using System.Numerics;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Recordings;

namespace Brakkavolt.Game.Tests.Replay;

public sealed class RecordingTextTests
{
    /// <summary>
    /// How the writer puts down a frame in which nothing was set.
    /// </summary>
    private const string EmptyFrame = "{\"recordTime\":0.0,\"inputs\":[],\"syncedProperties\":[]}";

    [Fact]
    public void Writer_EmptyRecordingAndEmptyFrame_AreCompactInMemberOrder()
    {
        Assert.Equal("{\"frameRate\":60,\"frames\":[]}", RecordingWriter.Write(new Recording()));

        var oneEmptyFrame = new Recording { FrameRate = 30 };
        // Asking for frame 1 of an empty recording creates frames 0 and 1, which is why two empty
        // frames are expected.
        oneEmptyFrame.FrameAt(1);
        Assert.Equal($"{{\"frameRate\":30,\"frames\":[{EmptyFrame},{EmptyFrame}]}}", RecordingWriter.Write(oneEmptyFrame));
    }

    [Fact]
    public void Writer_FullFrame_WritesInputsThenProperties()
    {
        var recording = new Recording();
        var frame = recording.FrameAt(0);
        frame.SetInput(new InputReading("Horizontal", IsAxis: true, AxisValue: -0.5f));
        frame.SetInput(new InputReading("mousebutton1", MouseButtonNum: 1, ButtonState: true));
        frame.SetProperty("position", "1,2,3");
        // Setting a name again replaces its value, so only "4,5,6" is written.
        frame.SetProperty("position", "4,5,6");

        Assert.Equal(
            "{\"frameRate\":60,\"frames\":[{\"recordTime\":0.0,\"inputs\":["
            + "{\"inputName\":\"Horizontal\",\"isAxis\":true,\"mouseButtonNum\":-1,\"buttonState\":false,\"axisValue\":-0.5},"
            + "{\"inputName\":\"mousebutton1\",\"isAxis\":false,\"mouseButtonNum\":1,\"buttonState\":true,\"axisValue\":0.0}"
            + "],\"syncedProperties\":[{\"name\":\"position\",\"property\":\"4,5,6\"}]}]}",
            RecordingWriter.Write(recording));
    }

    /// <summary>
    /// A float is widened to double and written with up to 15 significant digits, which brings out
    /// its rounding: 0.05f becomes 0.0500000007450581. Whole values get a ".0", while NaN and
    /// negative zero are written as 0.0. 0.0001f is stored slightly below 1E-04, so it already
    /// takes the exponent form.
    /// </summary>
    public static TheoryData<float, string> FloatForms => new()
    {
        { 0f, "0.0" },
        { -0f, "0.0" },
        { 1f, "1.0" },
        { -2.5f, "-2.5" },
        { 0.05f, "0.0500000007450581" },
        { 0.00001f, "9.99999974737875E-06" },
        { 0.0001f, "9.99999974737875E-05" },
        { 123456789f, "123456792.0" },
        { 1e20f, "1.00000002004088E+20" },
        { float.NaN, "0.0" },
    };

    [Theory]
    [MemberData(nameof(FloatForms))]
    public void Writer_FloatField_WidenedToFifteenDigits(float value, string expected)
    {
        var recording = new Recording();
        recording.FrameAt(0).RecordTime = value;
        Assert.Equal($"{{\"frameRate\":60,\"frames\":[{{\"recordTime\":{expected},\"inputs\":[],\"syncedProperties\":[]}}]}}", RecordingWriter.Write(recording));
    }

    [Theory]
    [InlineData("a\"b", "a\\\"b")]
    [InlineData("a\\b", "a\\\\b")]
    [InlineData("\b\t\n\f\r", "\\b\\t\\n\\f\\r")]
    [InlineData("\u0001\u001F", "\\u0001\\u001F")]
    [InlineData(" ~/", " ~/")]
    [InlineData("\u007F\u00E9\u20AC", "\\u007F\\u00E9\\u20AC")]
    [InlineData("\U0001F600", "\\uD83D\\uDE00")]
    public void Writer_Strings_EscapedAsStored(string value, string expected)
    {
        var recording = new Recording();
        recording.FrameAt(0).SetProperty(value, "");
        Assert.Contains($"{{\"name\":\"{expected}\",\"property\":\"\"}}", RecordingWriter.Write(recording));
        Assert.True(RecordingReader.TryRead(RecordingWriter.Write(recording), out var read, out _));
        Assert.Equal(value, read.Frames[0].SyncedProperties[0].Name);
    }

    // Built at run time: a lone surrogate would not survive the test runner's serialisation of inline data.
    public static TheoryData<string, string> LoneSurrogates => new()
    {
        { "a\uD800", "a\\uFFFD" },            // a high one at the end
        { "\uDC00a", "\\uFFFDa" },            // a low one at the start
        { "\uDFFF\uD800\uDC00", "\\uFFFD\\uD800\\uDC00" }, // the last low one, then a pair
    };

    [Theory]
    [MemberData(nameof(LoneSurrogates), DisableDiscoveryEnumeration = true)]
    public void Writer_LoneSurrogate_IsStoredAsTheReplacementCharacter(string value, string expected)
    {
        var recording = new Recording();
        recording.FrameAt(0).SetProperty(value, "");
        var text = RecordingWriter.Write(recording);
        Assert.Contains($"{{\"name\":\"{expected}\",", text);
        // The replacement is what keeps the text readable, as the reader refuses an escaped lone
        // surrogate.
        Assert.True(RecordingReader.TryRead(text, out _, out var error), error);
    }

    [Fact]
    public void Writer_EscapesPastItsBuffer_RoundTrip()
    {
        var value = new string('\u0001', 20_000); // each written as an escape of six characters
        var recording = new Recording();
        recording.FrameAt(0).SetProperty("long", value);
        // 20,000 characters at six each make 120,000 characters of escapes, and all of them have
        // to come back.
        Assert.True(RecordingReader.TryRead(RecordingWriter.Write(recording), out var read, out var error), error);
        Assert.Equal(value, read.Frames[0].GetProperty("long"));
    }

    [Fact]
    public void Reader_SkipsUnknownMembersAndAcceptsAnyOrderAndWhiteSpace()
    {
        // Unknown members appear at every level: the recording, a frame, an input and a property.
        // A null is accepted inside one of them, though it is refused as the value of a known
        // member. The axis value 2 has no decimal point and is still read as a float.
        const string text = """
            { "future": {"a": [1, {"b": null}]},
              "frames": [ { "syncedProperties": [ {"property": "1,2,3", "extra": [], "name": "position"} ],
                            "inputs": [ {"axisValue": 2, "inputName": "Vertical", "isAxis": true, "later": "x"} ],
                            "recordTime": 1.5, "soon": true } ],
              "frameRate": 30 }
            """;

        Assert.True(RecordingReader.TryRead(text, out var recording, out var error), error);
        Assert.Equal(30, recording.FrameRate);
        var frame = Assert.Single(recording.Frames);
        Assert.Equal(1.5f, frame.RecordTime);
        Assert.Equal(new InputReading("Vertical", IsAxis: true, MouseButtonNum: -1, AxisValue: 2f), Assert.Single(frame.Inputs));
        Assert.Equal(new SyncedProperty("position", "1,2,3"), Assert.Single(frame.SyncedProperties));
    }

    [Fact]
    public void Reader_MissingMembers_KeepDefaults()
    {
        Assert.True(RecordingReader.TryRead("{\"frames\":[{},{\"inputs\":[{}],\"syncedProperties\":[{}]}]}", out var recording, out var error), error);
        Assert.Equal(60, recording.FrameRate);
        Assert.Equal(2, recording.FrameCount);
        // An input that names nothing gets an empty name and mouse button -1, so it is not taken
        // for button 0.
        Assert.Equal(new InputReading("", false, -1, false, 0f), Assert.Single(recording.Frames[1].Inputs));
        Assert.Equal(new SyncedProperty("", ""), Assert.Single(recording.Frames[1].SyncedProperties));
        Assert.True(RecordingReader.TryRead("{}", out var empty, out _));
        Assert.Equal((60, 0), (empty.FrameRate, empty.FrameCount));
        // What a recorder that never recorded holds.
        Assert.True(RecordingReader.TryRead(RecordingWriter.Write(new Recording { FrameRate = 0 }), out var never, out _));
        // A rate of 0 is readable only while there are no frames.
        Assert.Equal(0, never.FrameRate);
    }

    /// <summary>
    /// The last value replaces the earlier one and is not added to it. The second "frames" leaves
    /// one frame, not three, and the second "inputs" leaves only "Vertical".
    /// </summary>
    [Fact]
    public void Reader_MemberGivenTwice_HoldsItsLastValue()
    {
        const string text = """
            { "frameRate": 30, "frameRate": 25,
              "frames": [ {}, {} ],
              "frames": [ { "inputs": [ {"inputName": "Horizontal"} ], "inputs": [ {"inputName": "Vertical"} ] } ] }
            """;

        Assert.True(RecordingReader.TryRead(text, out var recording, out var error), error);
        Assert.Equal(25, recording.FrameRate);
        var frame = Assert.Single(recording.Frames);
        Assert.Equal("Vertical", Assert.Single(frame.Inputs).InputName);
    }

    /// <summary>
    /// The first rows give known members a wrong kind or range: whole-number fields refuse 6e1 and
    /// 60.0 although their value is whole, 4294967296 does not fit an int, and 1e39 does not fit a
    /// float. The later rows are mostly broken text, such as empty input, a second root value, a
    /// trailing comma, a comment, single quotes or a missing end.
    /// </summary>
    [Theory]
    [InlineData("{\"frameRate\":59.5}")]
    [InlineData("{\"frameRate\":6e1}")]
    [InlineData("{\"frameRate\":60.0}")]
    [InlineData("{\"frameRate\":\"60\"}")]
    [InlineData("{\"frameRate\":4294967296}")]
    [InlineData("{\"frameRate\":-1}")]
    [InlineData("{\"frameRate\":0,\"frames\":[{}]}")]
    [InlineData("{\"frameRate\":null}")]
    [InlineData("{\"frames\":{}}")]
    [InlineData("{\"frames\":[1]}")]
    [InlineData("{\"frames\":[{\"recordTime\":\"0\"}]}")]
    [InlineData("{\"frames\":[{\"recordTime\":1e39}]}")]
    [InlineData("{\"frames\":[{\"inputs\":[1]}]}")]
    [InlineData("{\"frames\":[{\"syncedProperties\":[\"position\"]}]}")]
    [InlineData("{\"frames\":[{\"inputs\":[{\"mouseButtonNum\":1.0}]}]}")]
    [InlineData("{\"frames\":[{\"inputs\":[{\"isAxis\":1}]}]}")]
    [InlineData("{\"frames\":[{\"inputs\":[{\"inputName\":null}]}]}")]
    [InlineData("{\"frames\":[{\"syncedProperties\":[{\"name\":5}]}]}")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("[]")]
    [InlineData("\"frameRate\"")]
    [InlineData("{\"frameRate\":60}{}")]
    [InlineData("{\"frameRate\":60,}")]
    [InlineData("{\"frameRate\":60 /* rate */}")]
    [InlineData("{'frameRate':60}")]
    [InlineData("{\"frames\":[{\"recordTime\":0.0,\"inputs\":[],\"syncedProperties\":[]}")]
    [InlineData("{\"frames\":[{\"inputs\":[{\"inputName\":\"\\uD800\"}]}]}")]
    public void Reader_MalformedOrWrongKind_FailsWithoutRecording(string text)
    {
        Assert.False(RecordingReader.TryRead(text, out var recording, out var error));
        Assert.Null(recording);
        // Callers log this message, so every refusal has to begin the same way, whatever its
        // cause.
        Assert.StartsWith("not a recording", error);
    }

    [Fact]
    public void Reader_TextLongerThanTheStoreTakes_IsRefusedUnread()
    {
        // Each "{}" with its comma takes three characters, so a third of the limit plus one frame
        // is sure to pass it. The text is otherwise well formed, which leaves its length as the
        // only reason to refuse it.
        var frames = PrefsFile.MaxTextLength / 3 + 1;
        var text = "{\"frames\":[" + string.Join(",", Enumerable.Repeat("{}", frames)) + "]}";
        Assert.True(text.Length > PrefsFile.MaxTextLength);

        Assert.False(RecordingReader.TryRead(text, out var recording, out var error));

        Assert.Null(recording);
        Assert.Contains($"a recording holds at most {PrefsFile.MaxTextLength}", error);
    }

    /// <summary>
    /// The first row nests arrays at the root, the second inside an unknown member that the reader
    /// would otherwise skip. Both must end in a plain false: a stack overflow cannot be caught in
    /// .NET and would end the test process.
    /// </summary>
    [Theory]
    [InlineData(100_000, "")]
    [InlineData(100_000, "{\"frameRate\":60,\"future\":")]
    public void Reader_DeepNesting_FailsCleanly(int depth, string prefix)
    {
        var text = prefix + new string('[', depth) + new string(']', depth) + (prefix.Length > 0 ? "}" : "");
        Assert.False(RecordingReader.TryRead(text, out _, out _));
    }

    /// <summary>
    /// Spaces around a number, a plus sign and an exponent are accepted. Anything other than three
    /// finite numbers gives the zero vector: "1,5,2,3" has four parts, and 1e39 is too large for a
    /// float.
    /// </summary>
    [Theory]
    [InlineData("1.5,2,3", 1.5f, 2f, 3f)]
    [InlineData(" -1 , 2e1 ,+3.25 ", -1f, 20f, 3.25f)]
    [InlineData("1,5,2,3", 0f, 0f, 0f)]
    [InlineData("1,2", 0f, 0f, 0f)]
    [InlineData("1,,2", 0f, 0f, 0f)]
    [InlineData("1;2;3", 0f, 0f, 0f)]
    [InlineData("1,2,x", 0f, 0f, 0f)]
    [InlineData("NaN,1,2", 0f, 0f, 0f)]
    [InlineData("1e39,1,2", 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f)]
    public void VectorText_Read_ThreeNumbersOrZero(string text, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), VectorText.Read(text));
        // Success is expected exactly when the expected vector is not zero. A readable "0,0,0"
        // therefore cannot be added to these rows, as it would count as a failure.
        Assert.Equal(x != 0 || y != 0 || z != 0, VectorText.TryRead(text, out _));
    }

    /// <summary>
    /// Seven significant digits are kept, so writing can round: 12345678 becomes 1.234568E+07 and
    /// 359.99997 becomes 360. 1234567 has just seven digits and stays plain.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 3f, -7.25f, "12.5,3,-7.25")]
    [InlineData(12345678f, 0.000001f, 0.0001f, "1.234568E+07,1E-06,0.0001")]
    [InlineData(1234567f, 0.1f, 359.99997f, "1234567,0.1,360")]
    public void VectorText_Write_SevenDigits(float x, float y, float z, string expected)
    {
        Assert.Equal(expected, VectorText.Write(new Vector3(x, y, z)));
    }

    [Fact]
    public void CommaDecimalLocale_ChangesNeitherTextNorValues()
    {
        var recording = new Recording();
        recording.FrameAt(0).RecordTime = 0.5f;
        recording.Frames[0].SetProperty("position", VectorText.Write(new Vector3(1.5f, -2.25f, 3f)));
        var invariantText = RecordingWriter.Write(recording);

        var culture = CultureInfo.CurrentCulture;
        // German writes 1.5 as "1,5". Used in a vector, that comma would run into the ones between
        // the parts, and in a recording it would break the JSON numbers.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(invariantText, RecordingWriter.Write(recording));
            Assert.True(RecordingReader.TryRead(invariantText, out var read, out _));
            Assert.Equal(0.5f, read.Frames[0].RecordTime);
            Assert.Equal(new Vector3(1.5f, -2.25f, 3f), VectorText.Read(read.Frames[0].GetProperty("position")));
        }
        finally
        {
            // Restored even when an assertion fails, so the German culture does not reach code
            // that runs afterwards.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Recording_LengthIsWholeSecondsAndCopiesShareFrames()
    {
        var recording = new Recording();
        // Makes 149 frames, and at the default 60 a second that is about 2.48 seconds, cut to 2.
        recording.FrameAt(148);
        Assert.Equal(2f, recording.Length);
        // A rate of 0 gives length 0 and not the result of a division by zero.
        Assert.Equal(0f, new Recording { FrameRate = 0 }.Length);

        var copy = recording.Copy();
        // Growing the recording to 201 frames leaves the copy at 149, so each has its own list.
        // The frames in the lists are the same objects, so a change inside a shared frame shows in
        // both.
        recording.FrameAt(200);
        Assert.Equal(149, copy.FrameCount);
        Assert.Same(recording.Frames[0], copy.Frames[0]);
    }
}

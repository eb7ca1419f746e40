/*
 * Checks that a recording written as text and read back is the same recording, using generated
 * input. The generators build up from texts and floats to inputs, frames and whole recordings.
 * Beside them stand one fixed case for broken surrogates and a fuzz run over random and mutated
 * texts.
 */
using Brakkavolt.Engine.Platform.Recordings;
using CsCheck;

namespace Brakkavolt.Game.Tests.Replay;

public sealed class RecordingRoundTripTests
{
    /// <summary>
    /// Mixes printable ASCII with characters from the whole range. Surrogates are left out, because
    /// the writer replaces a lone one and the text would not come back equal.
    /// </summary>
    private static readonly Gen<string> Text = Gen.OneOf(
        Gen.String[Gen.Char[' ', '~'], 0, 12],
        Gen.String[Gen.Char.Where(c => !char.IsSurrogate(c)), 0, 12]);

    /// <summary>
    /// NaN is left out because the writer stores it as 0.0.
    /// </summary>
    private static readonly Gen<float> AnyFiniteFloat = Gen.Float.Where(float.IsFinite);

    private static readonly Gen<InputReading> Input =
        Gen.Select(Text, Gen.Bool, Gen.Int, Gen.Bool, AnyFiniteFloat, (name, axis, button, state, value) => new InputReading(name, axis, button, state, value));

    private static readonly Gen<RecordingFrame> Frame =
        Gen.Select(AnyFiniteFloat, Input.List[0, 3], Gen.Select(Text, Text, (n, v) => new SyncedProperty(n, v)).List[0, 3],
            (time, inputs, properties) => new RecordingFrame { RecordTime = time, Inputs = inputs, SyncedProperties = properties });

    /// <summary>
    /// Rates begin at 1, since the reader refuses a rate of 0 once there are frames.
    /// </summary>
    private static readonly Gen<Recording> AnyRecording =
        Gen.Select(Gen.Int[1, 1000], Frame.List[0, 12], (rate, frames) => new Recording { FrameRate = rate, Frames = frames });

    [Fact]
    public void WriteThenRead_GivesBackTheSameRecording()
    {
        AnyRecording.Sample(recording =>
        {
            var text = RecordingWriter.Write(recording);
            Assert.True(RecordingReader.TryRead(text, out var read, out var error), error);
            Assert.Equal(recording.FrameRate, read.FrameRate);
            Assert.Equal(recording.FrameCount, read.FrameCount);
            for (var f = 0; f < recording.FrameCount; f++)
            {
                Assert.Equal(recording.Frames[f].RecordTime, read.Frames[f].RecordTime);
                Assert.Equal(recording.Frames[f].Inputs, read.Frames[f].Inputs);
                Assert.Equal(recording.Frames[f].SyncedProperties, read.Frames[f].SyncedProperties);
            }
            // Writing the result again must give the very same text, so repeated saving does not
            // drift.
            Assert.Equal(text, RecordingWriter.Write(read));
        }, iter: 500);
    }

    [Fact]
    public void LoneSurrogate_IsStoredAsReplacementSoTheTextStaysReadable()
    {
        var recording = new Recording();
        // The name holds two surrogates parted by a letter, so neither has a partner. The value is
        // a proper pair and must come back untouched.
        recording.FrameAt(0).SetProperty("a\uD800b\uDC00", "\uD83D\uDE00");
        var text = RecordingWriter.Write(recording);
        Assert.Contains("\"a\\uFFFDb\\uFFFD\"", text);
        Assert.True(RecordingReader.TryRead(text, out var read, out _));
        Assert.Equal(new SyncedProperty("a\uFFFDb\uFFFD", "\uD83D\uDE00"), read.Frames[0].SyncedProperties[0]);
    }

    [Fact]
    public void Fuzz_RandomAndMutatedTexts_FailCleanlyOrReadBackStable()
    {
        var outcome = RecordingFuzz.Run(seed: 15, count: 3000);
        Assert.Equal(3000, outcome.Texts);
        // At least one text must be refused and at least one accepted, or the run would have tried
        // only one of the two outcomes.
        Assert.InRange(outcome.Refused, 1, 2999);
    }
}

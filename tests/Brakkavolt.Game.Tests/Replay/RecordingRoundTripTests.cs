using System.Text;
using Brakkavolt.Engine.Platform.Recordings;
using CsCheck;

namespace Brakkavolt.Game.Tests.Replay;

public sealed class RecordingRoundTripTests
{
    private static readonly Gen<string> Text = Gen.OneOf(
        Gen.String[Gen.Char[' ', '~'], 0, 12],
        Gen.String[Gen.Char.Where(c => !char.IsSurrogate(c)), 0, 12]);

    private static readonly Gen<float> AnyFiniteFloat = Gen.Float.Where(float.IsFinite);

    private static readonly Gen<InputReading> Input =
        Gen.Select(Text, Gen.Bool, Gen.Int, Gen.Bool, AnyFiniteFloat, (name, axis, button, state, value) => new InputReading(name, axis, button, state, value));

    private static readonly Gen<RecordingFrame> Frame =
        Gen.Select(AnyFiniteFloat, Input.List[0, 3], Gen.Select(Text, Text, (n, v) => new SyncedProperty(n, v)).List[0, 3],
            (time, inputs, properties) => new RecordingFrame { RecordTime = time, Inputs = inputs, SyncedProperties = properties });

    internal static readonly Gen<Recording> AnyRecording =
        Gen.Select(Gen.Int[0, 1000], Frame.List[0, 12], (rate, frames) => new Recording { FrameRate = rate, Frames = frames });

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
            Assert.Equal(text, RecordingWriter.Write(read));
        }, iter: 500);
    }

    [Fact]
    public void LoneSurrogate_IsStoredAsReplacementSoTheTextStaysReadable()
    {
        var recording = new Recording();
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
        Assert.InRange(outcome.Refused, 1, 2999);
    }
}

/// <summary>Random texts and mutated recording texts fed to the reader; shared with the bench's long run.</summary>
public static class RecordingFuzz
{
    public readonly record struct Outcome(int Texts, int Read, int Refused);

    private static readonly string[] Pieces = ["{", "}", "[", "]", ",", ":", "\"", "\\", "\"frameRate\"", "\"frames\"", "\"inputs\"",
        "\"recordTime\"", "\"syncedProperties\"", "\"name\"", "\"property\"", "\"axisValue\"", "\"isAxis\"", "true", "null", "-", "0", "1.5",
        "1e400", "59.5", "2147483648", " ", "\u00E9", "\\u00", "\\uD800", "/*", "'"];

    /// <summary>Feeds <paramref name="count"/> texts to the reader. A refusal must carry no recording and an error; a text read must write and read back to the same text.</summary>
    public static Outcome Run(int seed, int count)
    {
        var random = new Random(seed);
        var pcg = new PCG((uint)seed);
        var seeds = Enumerable.Range(0, 32).Select(_ => RecordingWriter.Write(RecordingRoundTripTests.AnyRecording.Generate(pcg, null, out Size _))).ToList();
        int read = 0, refused = 0;
        var text = new StringBuilder();
        for (var n = 0; n < count; n++)
        {
            text.Clear();
            if (n % 3 == 0)
            {
                for (var k = random.Next(12); k > 0; k--) text.Append(Pieces[random.Next(Pieces.Length)]);
            }
            else
            {
                text.Append(seeds[random.Next(seeds.Count)]);
                for (var k = random.Next(1, 4); k > 0 && text.Length > 0; k--) Mutate(text, random);
            }
            if (RecordingReader.TryRead(text.ToString(), out var recording, out var error))
            {
                var again = RecordingWriter.Write(recording);
                if (!RecordingReader.TryRead(again, out var reread, out _) || RecordingWriter.Write(reread) != again)
                {
                    throw new InvalidOperationException($"a recording read from {text} does not read back the same");
                }
                read++;
            }
            else
            {
                if (recording is not null || string.IsNullOrEmpty(error)) throw new InvalidOperationException($"an unclean refusal of {text}");
                refused++;
            }
        }
        return new Outcome(count, read, refused);
    }

    private static void Mutate(StringBuilder text, Random random)
    {
        var at = random.Next(text.Length);
        switch (random.Next(4))
        {
            case 0: text.Remove(at, Math.Min(text.Length - at, random.Next(1, 8))); break;
            case 1: text.Insert(at, Pieces[random.Next(Pieces.Length)]); break;
            case 2: text[at] = (char)random.Next(0, 0x3000); break;
            default: text.Length = at; break;
        }
    }
}

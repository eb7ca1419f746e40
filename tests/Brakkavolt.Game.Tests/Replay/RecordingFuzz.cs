/*
 * Generates texts from a seed and checks how the recording reader and writer handle them together.
 * Run first writes 32 random recordings as starting texts, then builds a third of its texts from
 * loose JSON pieces and the rest by damaging one of those starting texts. A broken expectation
 * throws; otherwise the counts come back. One Random is passed through all steps, so the order of
 * its calls decides the texts, and an added draw changes what a given seed produces.
 */
using System.Text;
using Brakkavolt.Engine.Platform.Recordings;

namespace Brakkavolt.Game.Tests.Replay;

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
        // ToList runs the query once, here; left lazy, it would draw new recordings from random on
        // each use.
        var seeds = Enumerable.Range(0, 32).Select(_ => RecordingWriter.Write(SeedRecording(random))).ToList();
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
                // One to three edits, cut short once the text is empty, because Mutate indexes
                // into it and would throw on an empty builder.
                for (var k = random.Next(1, 4); k > 0 && text.Length > 0; k--) Mutate(text, random);
            }
            if (RecordingReader.TryRead(text.ToString(), out var recording, out var error))
            {
                // The text first read may differ from its rewritten form, by white space or
                // unknown members, so the comparison starts from the writer's own output.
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

    private static Recording SeedRecording(Random random)
    {
        var recording = new Recording { FrameRate = random.Next(1, 121) };
        // Next(8) gives 0 to 7 and the loop includes zero, so there are 1 to 8 frames.
        for (var f = random.Next(8); f >= 0; f--)
        {
            var frame = recording.FrameAt(recording.FrameCount);
            frame.RecordTime = random.Next(3) == 0 ? (float)random.NextDouble() : 0f;
            if (random.Next(2) == 0) frame.SetInput(new InputReading("Horizontal", true, -1, false, (float)random.NextDouble() * 2 - 1));
            if (random.Next(3) == 0) frame.SetInput(new InputReading("mousebutton0", false, 0, random.Next(2) == 0));
            if (random.Next(2) == 0) frame.SetProperty("position", $"{random.Next(-500, 500)}.5,{random.Next(100)},0");
            if (random.Next(2) == 0) frame.SetProperty("rotation", "0,0,359.75");
        }
        return recording;
    }

    private static void Mutate(StringBuilder text, Random random)
    {
        var at = random.Next(text.Length);
        switch (random.Next(4))
        {
            // The length is capped at the end of the text: at index 10 of 12 characters, a draw of
            // 7 removes only 2.
            case 0: text.Remove(at, Math.Min(text.Length - at, random.Next(1, 8))); break;
            case 1: text.Insert(at, Pieces[random.Next(Pieces.Length)]); break;
            case 2: text[at] = (char)random.Next(0, 0x3000); break;
            default: text.Length = at; break;
        }
    }
}

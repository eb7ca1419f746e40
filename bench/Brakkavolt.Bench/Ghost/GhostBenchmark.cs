/*
 * Builds a synthetic ten-minute recording, checks that it survives a write and a read, then
 * compares the project's own writer and reader with System.Text.Json on the same data. The JSON
 * side works on a RecordingDocument copied from the recording beforehand, so the copying is not
 * timed. Times come from SideBySide and allocations from Measure; a timed fuzz of the reader comes
 * last, after the comparison figures are printed.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Brakkavolt.Engine.Platform.Recordings;
using Brakkavolt.Game.Tests.Replay;

namespace Brakkavolt.Bench.Ghost;

/// <summary>Writing and reading a 10-minute ghost recording beside System.Text.Json on the same data, and a long fuzz of the reader.</summary>
public sealed class GhostBenchmark : IBenchmark
{
    private const int FrameRate = 60;
    /// <summary>
    /// 10 × 60 × 60 = 36,000 frames, of which one in six, 6,000 in all, carries a pose.
    /// </summary>
    private const int Frames = 10 * 60 * FrameRate;
    private const int FramesPerSync = 6;
    private const int FuzzTexts = 1_000_000;
    private const int Iterations = 10;
    private const int Runs = 15;

    public string Name => "ghost";

    public void Run(BenchReport report)
    {
        var recording = TenMinuteRide();
        var document = RecordingDocument.From(recording);
        var context = RecordingDocumentContext.Default.RecordingDocument;
        var ours = RecordingWriter.Write(recording);
        var theirs = JsonSerializer.Serialize(document, context);
        // A reader that refused the text early would look fast, so a failed read or a wrong frame
        // count stops the benchmark before anything is timed.
        if (!RecordingReader.TryRead(ours, out var check, out var error) || check.FrameCount != Frames) throw new InvalidOperationException($"the recording does not read back: {error}");

        // Each round runs all four operations, so that neither side is timed with colder code than
        // the other.
        Measure.WarmUp(TimeSpan.FromSeconds(3), () =>
        {
            RecordingWriter.Write(recording);
            JsonSerializer.Serialize(document, context);
            RecordingReader.TryRead(ours, out _, out _);
            JsonSerializer.Deserialize(theirs, context);
        });

        var (writeOurs, writeTheirs, writeRatio) = SideBySide(() => RecordingWriter.Write(recording), () => JsonSerializer.Serialize(document, context));
        var (readOurs, readTheirs, readRatio) = SideBySide(() => RecordingReader.TryRead(ours, out _, out _), () => JsonSerializer.Deserialize(theirs, context));

        report.Note($"{Frames} frames at {FrameRate} fps, a synced pose every {FramesPerSync} frames; our text {ours.Length} chars, System.Text.Json's {theirs.Length}");
        report.Note("reference: System.Text.Json source-generated serialiser, string in and out; ratios are medians of runs taken in turns");
        report.Figure("write_ms", writeOurs);
        report.Figure("write_ms_stj", writeTheirs);
        report.Figure("read_ms", readOurs);
        report.Figure("read_ms_stj", readTheirs);
        report.Figure("write_ratio", writeRatio);
        report.Figure("read_ratio", readRatio);
        report.Figure("write_bytes", Measure.BytesPerCall(() => RecordingWriter.Write(recording), Iterations));
        report.Figure("write_bytes_stj", Measure.BytesPerCall(() => JsonSerializer.Serialize(document, context), Iterations));
        report.Figure("read_bytes", Measure.BytesPerCall(() => RecordingReader.TryRead(ours, out _, out _), Iterations));
        report.Figure("read_bytes_stj", Measure.BytesPerCall(() => JsonSerializer.Deserialize(theirs, context), Iterations));

        var clock = Stopwatch.StartNew();
        var fuzz = RecordingFuzz.Run(seed: 15, FuzzTexts);
        report.Note($"fuzz: {fuzz.Texts} random and mutated texts in {clock.Elapsed.TotalSeconds:0.0} s; every refusal clean, every text read wrote and read back the same");
        report.Figure("fuzz_texts", fuzz.Texts);
        report.Figure("fuzz_read", fuzz.Read);
        report.Figure("fuzz_clean_failures", fuzz.Refused);
    }

    // Runs of ours and theirs in turns, so a busy machine slows both alike; median milliseconds and the median of the per-run speed ratios.
    private static (double Ours, double Theirs, double Ratio) SideBySide(Action ours, Action theirs)
    {
        var oursMs = new double[Runs];
        var theirsMs = new double[Runs];
        var ratios = new double[Runs];
        for (var r = 0; r < Runs; r++)
        {
            // With runs: 1 the returned median is that single run's mean. The helper first makes
            // 10 / 4 = 2 untimed calls, then times 10; dividing by 1e6 turns nanoseconds into
            // milliseconds.
            oursMs[r] = Measure.NanosecondsPerCall(ours, Iterations, runs: 1) / 1e6;
            theirsMs[r] = Measure.NanosecondsPerCall(theirs, Iterations, runs: 1) / 1e6;
            // Theirs over ours: 6 ms against 3 ms gives 2, so a figure above 1 means ours is
            // faster.
            ratios[r] = theirsMs[r] / oursMs[r];
        }
        return (Measure.Median(oursMs), Measure.Median(theirsMs), Measure.Median(ratios));
    }

    // A bike riding and flipping along +x, its pose synced as the bike's recorder does.
    private static Recording TenMinuteRide()
    {
        var recording = new Recording { FrameRate = FrameRate };
        for (var f = 0; f < Frames; f++)
        {
            // Asked for on each pass, before the skip below, because the check in Run expects
            // 36,000 frames and not just those with a pose.
            var frame = recording.FrameAt(f);
            if (f % FramesPerSync != 0) continue;
            // Seconds into the ride: frame 90 gives t = 1.5, so x = 16.95 and a roll of 71.85
            // degrees. At t = 10 the angle 479 wraps to 119.
            var t = f / (float)FrameRate;
            frame.SetProperty(InputRecorder.PositionProperty, VectorText.Write(new Vector3(t * 11.3f, 2f + MathF.Sin(t) * 3.7f, 0.125f)));
            frame.SetProperty(InputRecorder.RotationProperty, VectorText.Write(new Vector3(0f, 0f, t * 47.9f % 360f)));
        }
        return recording;
    }
}

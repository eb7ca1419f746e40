/*
 * Fills a preferences store with large ghost texts and times three ways of flushing it: in the
 * background with a wait after each flush, in the background without waiting, and synchronously.
 * Each timed flush follows a change to one small value, so the cost measured is that of a big
 * store with little new in it. The phases share one store and run in order, with the background
 * writer idle before the synchronous phase starts.
 */
using System.Diagnostics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;

namespace Brakkavolt.Bench.Store;

/// <summary>
/// What a flush costs the main thread with eleven 2-minute ghost recordings in the store, against the cost of
/// writing the whole file (which now happens on the writer thread).
/// </summary>
public sealed class StoreBenchmark : IBenchmark
{
    private const int Recordings = 11;
    private const int RecordingSeconds = 120;
    private const int Flushes = 60;

    public string Name => "store";

    public void Run(BenchReport report)
    {
        var dir = Directory.CreateTempSubdirectory("brakkavolt-store-bench-").FullName;
        try
        {
            using var logger = new Logger(console: TextWriter.Null);
            using var _ = Log.UseOnThisThread(logger);
            var store = new PrefsFile(Path.Combine(dir, GameHost.PrefsFileName));
            var textChars = 0L;
            for (var level = 1; level <= Recordings; level++)
            {
                // The level is the seed, so the recordings differ from each other but are the same
                // from run to run.
                var ghost = GhostText.Make(RecordingSeconds, level);
                textChars += ghost.Length;
                store.SetString("recording " + level, ghost);
                store.SetFloat("recording length " + level, RecordingSeconds);
                store.SetFloat("best" + level, 60f + level);
            }
            store.SetInt("TotalCash", 500);
            // Puts the full store on disk before anything is measured.
            store.Flush();

            // Warm-up: the serialiser and the writer thread reach their optimised code.
            Measure.WarmUp(TimeSpan.FromSeconds(3), () =>
            {
                store.SetInt("TotalCash", store.GetInt("TotalCash") + 1);
                store.FlushInBackground();
                store.WaitForBackgroundWrite();
            });

            // Both arrays are filled from one clock: the first reading is taken when the call
            // returns, the second when the write has finished, so whole includes the main thread's
            // share.
            var mainThread = new double[Flushes];
            var whole = new double[Flushes];
            for (var i = 0; i < Flushes; i++)
            {
                store.SetString("CheckPoint3", "CP" + i);
                var clock = Stopwatch.StartNew();
                store.FlushInBackground();
                mainThread[i] = clock.Elapsed.TotalMilliseconds;
                store.WaitForBackgroundWrite();
                whole[i] = clock.Elapsed.TotalMilliseconds;
            }

            // A checkpoint pass flushes again while the last write is still running: the snapshot queues.
            var burst = new double[Flushes];
            // Nothing waits inside this loop, so a flush can meet a write still in progress; the
            // longest call is what gets reported.
            for (var i = 0; i < Flushes; i++)
            {
                store.SetFloat("CheckPointTime3", i);
                var clock = Stopwatch.StartNew();
                store.FlushInBackground();
                burst[i] = clock.Elapsed.TotalMilliseconds;
            }
            // Lets the queued writing end, so that it does not run into the synchronous timings.
            store.WaitForBackgroundWrite();

            // A quarter of the flushes, 60 / 4 = 15, since each one holds this thread for the
            // whole write.
            var synchronous = new double[Flushes / 4];
            for (var i = 0; i < synchronous.Length; i++)
            {
                store.SetInt("TotalCash", i);
                var clock = Stopwatch.StartNew();
                store.Flush();
                synchronous[i] = clock.Elapsed.TotalMilliseconds;
            }

            var file = new FileInfo(store.Path).Length;
            report.Note($"{Recordings} recordings of {RecordingSeconds} s at 60 frames/s, {textChars / Recordings / 1024} KiB of text each; store file {file / 1024} KiB; {Flushes} flushes each");
            report.Figure("main_thread_flush_ms_median", Measure.Median(mainThread));
            report.Figure("main_thread_flush_ms_max", mainThread.Max());
            report.Figure("main_thread_flush_ms_max_while_writing", burst.Max());
            report.Figure("background_write_ms_median", Measure.Median(whole));
            report.Figure("synchronous_flush_ms_median", Measure.Median(synchronous));
            report.Figure("file_mib", file / (1024.0 * 1024.0));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

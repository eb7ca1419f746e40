/*
 * Runs the headless game as child processes, ends them by signal and judges the store file each
 * one leaves behind. Run writes two scripts, one that saves over and over and one that sets values
 * and then waits, and starts many parallel runs through RunMany. Kill and Signal each handle one
 * process in a data folder of its own, so that parallel runs share nothing but the script files
 * and the ghost text. Both let StoreHolds decide whether the store is readable and complete, and
 * Run turns the outcomes into counts.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;

namespace Brakkavolt.Bench.Store;

/// <summary>
/// Ends the real game abruptly, many times, and checks what it left in its store. SIGKILL lands at a random moment
/// while the game saves a store with a ghost recording in it over and over: the file must always be the old or the
/// new one, whole. SIGINT and SIGHUP land while the game waits: the values it was given must be saved. The number
/// of runs of each kind is BRAKKAVOLT_KILL_RUNS (default 1,000).
/// </summary>
public sealed class KillBenchmark : IBenchmark
{
    /// <summary>
    /// Also the highest Counter value that Kill accepts in a store.
    /// </summary>
    private const int SaveRounds = 5000;
    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, "Brakkavolt.dll");

    public string Name => "kill";

    public void Run(BenchReport report)
    {
        // A value that is missing, not a number, zero or negative gives 1000 runs.
        var runs = int.TryParse(Environment.GetEnvironmentVariable("BRAKKAVOLT_KILL_RUNS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1000;
        var dir = Directory.CreateTempSubdirectory("brakkavolt-kill-").FullName;
        try
        {
            var ghost = GhostText.Make(60, seed: 1);
            var saving = Path.Combine(dir, "saving.script");
            File.WriteAllLines(saving, SavingScript(ghost));
            var waiting = Path.Combine(dir, "waiting.script");
            // There is no flush step here, so saving the two values is left to the game, and the
            // long wait keeps it running until the signal comes.
            File.WriteAllLines(waiting, ["pref set Marker int 1", "pref set Ghost text \"" + ghost.Replace("\"", "'") + "\"", "wait 3600"]);
            report.Note($"{runs} runs of each kind, {Math.Max(1, Environment.ProcessorCount / 2)} at a time; store of {ghost.Length / 1024} KiB of ghost text");

            // The run number names the data folder and seeds the delay before the kill.
            var killed = RunMany(runs, i => Kill(Path.Combine(dir, "kill-" + i), saving, ghost, i));
            report.Figure("sigkill.runs", runs);
            report.Figure("sigkill.during_write", killed.Count(r => r == Outcome.KilledDuringWrite));
            report.Figure("sigkill.between_writes", killed.Count(r => r == Outcome.Whole));
            report.Figure("sigkill.bad_store", killed.Count(r => r == Outcome.Bad));

            foreach (var signal in new[] { "INT", "HUP" })
            {
                var ended = RunMany(runs, i => Signal(Path.Combine(dir, signal + "-" + i), waiting, signal, ghost));
                report.Figure($"sig{signal.ToLowerInvariant()}.runs", runs);
                report.Figure($"sig{signal.ToLowerInvariant()}.saved", ended.Count(r => r == Outcome.Whole));
                report.Figure($"sig{signal.ToLowerInvariant()}.lost_or_bad", ended.Count(r => r != Outcome.Whole));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// KilledDuringWrite also means a good store; it differs from Whole in that a temporary file
    /// was left beside it.
    /// </summary>
    private enum Outcome { Whole, KilledDuringWrite, Bad }

    private static IEnumerable<string> SavingScript(string ghost)
    {
        // The text stands between double quotes in the script, so its own become single quotes;
        // StoreHolds makes the same replacement before it compares.
        yield return "pref set Ghost text \"" + ghost.Replace("\"", "'") + "\"";
        for (var round = 1; round <= SaveRounds; round++)
        {
            // The counter changes before each flush, so successive saves differ and a store can be
            // checked for a value that the script really set.
            yield return $"pref set Counter int {round}";
            yield return "pref flush";
            yield return "frames 1";
        }
        yield return "wait 3600";
    }

    /// <summary>
    /// Runs half as many at a time as there are processors, but at least one: 8 give 4, and 1 gives
    /// 1 rather than 0. The results come back in no fixed order, which is enough for counting.
    /// </summary>
    private static Outcome[] RunMany(int runs, Func<int, Outcome> run)
    {
        var results = new ConcurrentBag<Outcome>();
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i => results.Add(run(i)));
        return results.ToArray();
    }

    private static Outcome Kill(string data, string script, string ghost, int seed)
    {
        using var game = Start(data, script);
        var store = Path.Combine(data, GameHost.PrefsFileName);
        // Until the first save there is no store to judge; a game that exits or takes over 60
        // seconds before that counts as bad.
        if (!WaitFor(() => File.Exists(store), game)) return Outcome.Bad;
        // The delay is 0 to 1499 ms, spread over the saving rounds and the same for a given run
        // number.
        Thread.Sleep(new Random(seed).Next(0, 1500));
        game.Kill();
        // The files are read after the process is gone, so nothing can change them during the
        // check.
        game.WaitForExit();
        var duringWrite = File.Exists(store + ".tmp");
        // StoreHolds gives 0 for a missing Counter, so the lower bound of 1 rejects a store
        // without one.
        if (!StoreHolds(store, ghost, out var counter) || counter is < 1 or > SaveRounds) return Outcome.Bad;
        return duringWrite ? Outcome.KilledDuringWrite : Outcome.Whole;
    }

    private static Outcome Signal(string data, string script, string signal, string ghost)
    {
        using var game = Start(data, script);
        var log = Path.Combine(data, GameHost.LogFileName);
        // The script's first steps run within the first frames; the log holds the per-frame lines by then.
        if (!WaitFor(() => File.Exists(log) && new FileInfo(log).Length > 200, game)) return Outcome.Bad;
        Thread.Sleep(300);
        // Process.Kill would send SIGKILL, which a program cannot handle, so the kill command
        // delivers the named signal.
        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        if (!game.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            game.Kill();
            return Outcome.Bad;
        }
        var store = Path.Combine(data, GameHost.PrefsFileName);
        // The waiting script sets no Counter, so 0 is expected here, while Marker must have been
        // saved as 1.
        return game.ExitCode == 0 && StoreHolds(store, ghost, out var marker) && marker == 0 && ReadInt(store, "Marker") == 1
            ? Outcome.Whole
            : Outcome.Bad;
    }

    private static Process Start(string data, string script)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Game, "--headless", "--data-dir", data, "--script", script }) info.ArgumentList.Add(arg);
        var game = Process.Start(info)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        // Both pipes are drained and their text dropped; a full pipe would block the game in the
        // middle of its output.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>
    /// Polls every 5 ms and tests the condition before the exit check, so a condition already met
    /// counts even if the game has ended.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, Process game)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            if (game.HasExited || DateTime.UtcNow > deadline) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    /// <summary>
    /// True when the file parses without reported problems and holds the exact ghost text. The
    /// counter is 0 on failure and also when the store has no int under Counter.
    /// </summary>
    private static bool StoreHolds(string store, string ghost, out int counter)
    {
        counter = 0;
        if (!File.Exists(store)) return false;
        if (!PrefsJson.TryRead(File.ReadAllBytes(store), out var values, out var problems) || problems.Count > 0) return false;
        if (values.GetValueOrDefault("Ghost") is not string text || text != ghost.Replace("\"", "'")) return false;
        counter = values.GetValueOrDefault("Counter") is int c ? c : 0;
        return true;
    }

    /// <summary>
    /// Returns -1 both for an unreadable store and for a key that is missing or not an int.
    /// </summary>
    private static int ReadInt(string store, string key) =>
        PrefsJson.TryRead(File.ReadAllBytes(store), out var values, out _) && values.GetValueOrDefault(key) is int i ? i : -1;
}

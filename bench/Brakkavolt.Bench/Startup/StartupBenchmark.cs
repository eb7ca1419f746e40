using System.Diagnostics;

namespace Brakkavolt.Bench.Startup;

/// <summary>
/// How long the game takes from its process starting to its title drawn and the process gone (<c>--frames 1</c>),
/// beside a bare Raylib program that opens the same window and draws one frame, run in turns. Needs a display.
/// Each runs as <c>dotnet PROGRAM.dll</c> from the output folder of its own project's build of this configuration,
/// the files that <c>dotnet run</c> starts (both compiled ahead the same way).
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int Rounds = 9;

    public string Name => "startup";

    public void Run(BenchReport report)
    {
        if (Display.IsMissing(report, Name)) return;
        var data = Directory.CreateTempSubdirectory("brakkavolt-startup-").FullName;
        try
        {
            var game = BuiltProgram.StartInfo(BuiltProgram.Game, "--frames", "1", "--data-dir", data);
            var bare = BuiltProgram.StartInfo(BuiltProgram.BareWindow);
            // One of each first, so that both find their files in the disk cache.
            Milliseconds(game);
            Milliseconds(bare);
            var gameTimes = new List<double>();
            var bareTimes = new List<double>();
            for (var i = 0; i < Rounds; i++)
            {
                bareTimes.Add(Milliseconds(bare));
                gameTimes.Add(Milliseconds(game));
            }
            report.Note($"{Rounds} rounds, milliseconds from process start to exit; game: {string.Join(" ", gameTimes.Select(t => t.ToString("0")))}; bare window: {string.Join(" ", bareTimes.Select(t => t.ToString("0")))}");
            var gameMedian = Measure.Median(gameTimes);
            var bareMedian = Measure.Median(bareTimes);
            report.Figure("game_ms", gameMedian);
            report.Figure("bare_window_ms", bareMedian);
            report.Figure("ratio", gameMedian / bareMedian);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Milliseconds(ProcessStartInfo info)
    {
        var clock = Stopwatch.StartNew();
        BuiltProgram.RunToEnd(info);
        return clock.Elapsed.TotalMilliseconds;
    }
}

using System.Diagnostics;

namespace Brakkavolt.Bench.Power;

/// <summary>
/// The processor time the game takes while a player looks at it: CPU seconds per wall second (cores kept busy,
/// every thread of the process counted, the software rasteriser's included) over 20 s of the title screen left
/// alone, of level 11 ridden by the autopilot at the window's pace, and of the bare window program drawing its one
/// frame at 60 Hz, side by side in turns; and the memory each holds resident then (the title beside the bare window). Needs a display.
/// </summary>
public sealed class PowerBenchmark : IBenchmark
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(4);
    private static readonly TimeSpan Span = TimeSpan.FromSeconds(20);

    public string Name => "power";

    public void Run(BenchReport report)
    {
        if (Display.IsMissing(report, Name)) return;
        var data = Directory.CreateTempSubdirectory("brakkavolt-power-").FullName;
        try
        {
            var title = Run(BuiltProgram.StartInfo(BuiltProgram.Game, "--data-dir", data));
            var bare = Run(BuiltProgram.StartInfo(BuiltProgram.BareWindow, "--paced"));
            var ride = Run(BuiltProgram.StartInfo(BuiltProgram.Game, "--data-dir", data, "--level", "11", "--autopilot"));
            report.Note($"CPU seconds per wall second over {Span.TotalSeconds:0} s, after {Settle.TotalSeconds:0} s to settle; resident memory at the end");
            report.Figure("title_cores", title.Cores);
            report.Figure("ride_cores", ride.Cores);
            report.Figure("bare_cores", bare.Cores);
            report.Figure("title_resident_mb", title.ResidentMb);
            report.Figure("bare_resident_mb", bare.ResidentMb);
            report.Figure("title_resident_ratio", title.ResidentMb / bare.ResidentMb);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static (double Cores, double ResidentMb) Run(ProcessStartInfo info)
    {
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            Thread.Sleep(Settle);
            process.Refresh();
            var before = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            Thread.Sleep(Span);
            process.Refresh();
            var used = process.TotalProcessorTime - before;
            var wall = clock.Elapsed;
            if (process.HasExited)
                throw new InvalidOperationException($"{string.Join(' ', info.ArgumentList)} ended early ({process.ExitCode}): {output.Result}{errors.Result}");
            return (used / wall, process.WorkingSet64 / (1024.0 * 1024.0));
        }
        finally
        {
            if (!process.HasExited)
            {
                // The game quits on TERM as on its window's close, saving first.
                Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit();
                if (!process.WaitForExit(10_000)) process.Kill();
            }
        }
    }
}

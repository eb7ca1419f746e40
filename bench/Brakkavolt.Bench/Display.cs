namespace Brakkavolt.Bench;

/// <summary>Whether a window can open here; benchmarks that need one say how to give them one.</summary>
public static class Display
{
    /// <summary>True, with a note saying how to run <paramref name="benchmark"/>, when there is no display.</summary>
    public static bool IsMissing(BenchReport report, string benchmark)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        report.Note($"{benchmark} needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
        return true;
    }
}

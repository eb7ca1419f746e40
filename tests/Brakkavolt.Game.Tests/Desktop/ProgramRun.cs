using System.Diagnostics;

namespace Brakkavolt.Game.Tests.Desktop;

/// <summary>Runs the real desktop program in a child process and collects what it printed.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Errors)
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "Brakkavolt.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static ProgramRun Start(string dataDirectory, params string[] args) => StartCopy(Program, dataDirectory, args);

    /// <summary>Runs the program at <paramref name="program"/> (a copy of the build) instead of the build itself.</summary>
    public static ProgramRun StartCopy(string program, string dataDirectory, params string[] args) =>
        Run(program, ["--data-dir", dataDirectory, .. args]);

    /// <summary>Runs the build with exactly <paramref name="args"/>, no data folder added.</summary>
    public static ProgramRun StartExactly(string[] args) => Run(Program, args);

    /// <summary>Runs the build on <paramref name="dataDirectory"/> with <paramref name="variable"/> set in its environment.</summary>
    public static ProgramRun StartWith((string Name, string Value) variable, string dataDirectory, params string[] args) =>
        Run(Program, ["--data-dir", dataDirectory, .. args], variable);

    /// <summary>
    /// Starts the build on <paramref name="dataDirectory"/> and returns once its log has begun, so that its signal
    /// handlers are in place; the caller ends it.
    /// </summary>
    public static Process StartRunning(string dataDirectory, IEnumerable<string> args, string? display = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Program, "--data-dir", dataDirectory }.Concat(args)) info.ArgumentList.Add(arg);
        if (display is not null) info.Environment["DISPLAY"] = display;
        var game = System.Diagnostics.Process.Start(info)!;
        var log = Path.Combine(dataDirectory, "brakkavolt.log");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(File.Exists(log) && new FileInfo(log).Length > 0) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Thread.Sleep(300);
        return game;
    }

    private static ProgramRun Run(string program, string[] args, (string Name, string Value)? variable = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (variable is { } set) info.Environment[set.Name] = set.Value;
        info.ArgumentList.Add(program);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end: {string.Join(' ', args)}");
        }
        return new ProgramRun(process.ExitCode, output.Result, errors.Result);
    }
}

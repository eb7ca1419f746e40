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

    /// <summary>True when the tests run as root, whom file modes do not stop.</summary>
    public static bool AsRoot => Environment.UserName == "root";

    /// <summary>
    /// Runs the build on <paramref name="dataDirectory"/> as file permissions stop it: as root, without the powers that
    /// let root write where modes forbid it.
    /// </summary>
    public static ProgramRun StartBoundByFileModes(string dataDirectory, params string[] args) =>
        Run(Program, ["--data-dir", dataDirectory, .. args], prefix: AsRoot ? ["setpriv", "--bounding-set", "-dac_override,-dac_read_search", "--"] : []);

    /// <summary>Starts the build on <paramref name="dataDirectory"/> and returns at once; the caller ends it.</summary>
    public static Process Launch(string dataDirectory, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Program, "--data-dir", dataDirectory }.Concat(args)) info.ArgumentList.Add(arg);
        return System.Diagnostics.Process.Start(info)!;
    }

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

    private static ProgramRun Run(string program, string[] args, (string Name, string Value)? variable = null, string[]? prefix = null)
    {
        var command = prefix is { Length: > 0 } ? prefix : ["dotnet"];
        var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (variable is { } set) info.Environment[set.Name] = set.Value;
        foreach (var part in command.Skip(1)) info.ArgumentList.Add(part);
        if (prefix is { Length: > 0 }) info.ArgumentList.Add("dotnet");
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

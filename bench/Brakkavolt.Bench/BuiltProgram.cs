using System.Diagnostics;
using System.Reflection;

namespace Brakkavolt.Bench;

/// <summary>
/// The game and the bare window program as their own projects built them (the build writes where into this
/// assembly), run as <c>dotnet PROGRAM.dll</c> from their output folders: the files <c>dotnet run</c> starts.
/// </summary>
public static class BuiltProgram
{
    /// <summary>The game.</summary>
    public const string Game = "Brakkavolt";

    /// <summary>The least a Raylib window program does.</summary>
    public const string BareWindow = "Brakkavolt.Bench.BareWindow";

    /// <summary>The path of <paramref name="name"/>'s dll.</summary>
    public static string PathOf(string name) =>
        typeof(BuiltProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == $"Program:{name}")?.Value
        ?? throw new InvalidOperationException($"This bench was built without the path of {name}.dll.");

    /// <summary>How <paramref name="name"/> is started with <paramref name="args"/>, its output read by the caller.</summary>
    public static ProcessStartInfo StartInfo(string name, params string[] args)
    {
        var path = PathOf(name);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(path) };
        info.ArgumentList.Add(path);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        return info;
    }

    /// <summary>Runs <paramref name="info"/> to its end; an error naming it when it fails.</summary>
    public static void RunToEnd(ProcessStartInfo info)
    {
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{string.Join(' ', info.ArgumentList)} exited {process.ExitCode}: {output.Result}{errors.Result}");
    }
}

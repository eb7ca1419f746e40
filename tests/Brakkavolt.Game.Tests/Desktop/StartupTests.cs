/*
 * Checks two things that bear on how fast the program starts: that the assemblies in its build
 * folder hold native code, and that the startup timeline is right. The first test reads the image
 * headers straight from disk. The second runs the program twice on one data folder, without and
 * with the timeline variable, and parses the marks printed to the error stream.
 */
using System.Globalization;
using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Brakkavolt.Game.Tests.Desktop;

public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Group 1 is the time in milliseconds and group 2 the step's name, so "startup: 12.5 ms  x
    /// content checked  JIT so far" gives 12.5 and "content checked".
    /// </summary>
    private static readonly Regex Mark = new(@"^startup: +([\d.]+) ms  \S+ +(.+?) +JIT so far", RegexOptions.Multiline);

    private readonly string _dir = Directory.CreateTempSubdirectory("brakkavolt-startup-").FullName;

    [Fact]
    public void EveryAssemblyBesideTheBuiltProgram_CarriesNativeCode()
    {
        var program = typeof(StartupTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "ProgramBuilt").Value!;
        var assemblies = Directory.GetFiles(Path.GetDirectoryName(program)!, "*.dll");
        // Keeps the loop below from passing on an empty or wrong folder. The comparison is on
        // whole path strings, so the metadata path must be spelled as the listing spells it.
        Assert.Contains(program, assemblies);
        Assert.Contains(assemblies, a => Path.GetFileName(a) == "Jitter2.dll");
        foreach (var assembly in assemblies)
        {
            using var pe = new PEReader(File.OpenRead(assembly));
            // A ReadyToRun image keeps its IL and adds a native header beside it.
            Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, $"{Path.GetFileName(assembly)} is IL only");
        }
    }

    [Fact]
    public void Timeline_IsPrintedOnlyWhenAsked_WithTheStartsStepsInTimeOrder()
    {
        var plain = ProgramRun.Start(_dir, "--headless", "--frames", "1");
        Assert.True(plain.ExitCode == 0, plain.Errors);
        Assert.DoesNotContain("startup:", plain.Errors);

        var timed = ProgramRun.StartWith(("BRAKKAVOLT_STARTUP_TIMELINE", "1"), _dir, "--headless", "--frames", "1");
        Assert.True(timed.ExitCode == 0, timed.Errors);
        Assert.Equal(plain.Output, timed.Output);
        var marks = Mark.Matches(timed.Errors);
        // Marks with other names may come between; these five must each appear once, in this
        // order.
        Assert.Equal(["main", "content checked", "menu built", "frames run", "exit"],
            marks.Select(m => m.Groups[2].Value).Where(s => s is "main" or "content checked" or "menu built" or "frames run" or "exit"));
        var times = marks.Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(times.Order(), times);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

using System.Globalization;

namespace Brakkavolt.Bench;

/// <summary>Collects figures and prints them as "NAME.FIGURE: VALUE" lines.</summary>
public sealed class BenchReport(string benchmarkName, TextWriter output)
{
    /// <summary>Prints a figure.</summary>
    public void Figure(string figure, double value) =>
        output.WriteLine($"{benchmarkName}.{figure}: {value.ToString("0.###", CultureInfo.InvariantCulture)}");

    /// <summary>Prints a line of context (not a figure).</summary>
    public void Note(string text) => output.WriteLine($"# {text}");
}

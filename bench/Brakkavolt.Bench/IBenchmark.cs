namespace Brakkavolt.Bench;

/// <summary>One named measurement; it prints its figures through the report.</summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line (engine, physics, render, ...).</summary>
    string Name { get; }

    /// <summary>Runs the measurement and reports every figure.</summary>
    void Run(BenchReport report);
}

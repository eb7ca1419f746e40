/*
 * Finds the concrete benchmarks in this assembly by reflection and runs the one named by the sole
 * argument; otherwise it prints the usage and returns 2.
 */
using System.Reflection;
using Brakkavolt.Bench;

var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();

if (args.Length != 1 || benchmarks.All(b => b.Name != args[0]))
{
    Console.Error.WriteLine("usage: Brakkavolt.Bench NAME");
    Console.Error.WriteLine("benchmarks: " + string.Join(", ", benchmarks.Select(b => b.Name)));
    return 2;
}

var benchmark = benchmarks.Single(b => b.Name == args[0]);
benchmark.Run(new BenchReport(benchmark.Name, Console.Out));
return 0;

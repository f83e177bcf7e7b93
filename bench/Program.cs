using System.Reflection;
using FitTogether.Bench;

// Runs every benchmark, or the ones named on the command line, printing "name: value" lines.
var wanted = new HashSet<string>(args, StringComparer.OrdinalIgnoreCase);
var benchmarks = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .Where(b => wanted.Count == 0 || wanted.Contains(b.Name))
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();
if (benchmarks.Count == 0)
{
    Console.Error.WriteLine("No benchmark matches. Known: " + string.Join(", ", typeof(IBenchmark).Assembly.GetTypes()
        .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsInterface).Select(t => t.Name)));
    return 2;
}
FitTogether.Platform.Diagnostics.Log.ConsoleEnabled = false;
foreach (var benchmark in benchmarks)
{
    benchmark.Run(Console.Out);
}
return 0;

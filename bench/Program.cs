using FitTogether.Bench;

// Runs every benchmark, or the ones named on the command line, printing "name: value" lines.
//
//   dotnet run -c Release --project bench                      all of them
//   dotnet run -c Release --project bench -- physics draw      only those named
//
// Ratios are ours over the bare library, both measured in the same run; alloc-bytes are bytes
// allocated per step or frame once warm. The draw benchmark needs a display; give it one with
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench
// and without one it prints a line saying it was skipped. The machine's other load shows in the
// milliseconds far more than in the ratios: compare ratios between runs.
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

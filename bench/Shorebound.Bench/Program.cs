using BenchmarkDotNet.Running;
using Shorebound.Bench;

// dotnet run -c Release --project bench/Shorebound.Bench -- <name> [options]
//   <name> is a console benchmark of ConsoleBenchmarks (such as "rendering"), or part of a BenchmarkDotNet
//   class name (such as "VehicleStep"); options after a BenchmarkDotNet name go to BenchmarkDotNet.
//   Without a name, or with options only, BenchmarkDotNet's own switcher runs.
if (args.Length > 0 && ConsoleBenchmarks.Find(args[0]) is { } console)
    return console.Run(args[1..]);
if (args.Length > 0 && !args[0].StartsWith('-'))
{
    Console.WriteLine($"console benchmarks: {string.Join(", ", ConsoleBenchmarks.All.Select(b => b.Name))}; trying BenchmarkDotNet classes matching *{args[0]}*");
    BenchmarkSwitcher.FromAssembly(typeof(ConsoleBenchmarks).Assembly).Run(["--filter", $"*{args[0]}*", .. args[1..]]);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(ConsoleBenchmarks).Assembly).Run(args);
return 0;

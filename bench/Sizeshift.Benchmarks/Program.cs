using BenchmarkDotNet.Running;
using Sizeshift.Benchmarks;

// dotnet run -c Release --project bench/Sizeshift.Benchmarks            all benchmarks
// dotnet run -c Release --project bench/Sizeshift.Benchmarks -- quick [N]   plain figures in a few seconds (on Maps/N)
// dotnet run -c Release --project bench/Sizeshift.Benchmarks -- shatter plain shattering figures
if (args.Length > 0 && args[0] == "quick")
{
    QuickFigures.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : null);
    return;
}

if (args.Length > 0 && args[0] == "shatter")
{
    ShatterFigures.Print();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(LevelBenchmarks).Assembly).Run(args);

using BenchmarkDotNet.Running;
using Sizeshift.Benchmarks;

// dotnet run -c Release --project bench/Sizeshift.Benchmarks            all benchmarks
// dotnet run -c Release --project bench/Sizeshift.Benchmarks -- quick   plain figures in a few seconds
// dotnet run -c Release --project bench/Sizeshift.Benchmarks -- shatter plain shattering figures
if (args.Length > 0 && args[0] == "quick")
{
    QuickFigures.Print();
    return;
}

if (args.Length > 0 && args[0] == "shatter")
{
    ShatterFigures.Print();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(LevelBenchmarks).Assembly).Run(args);

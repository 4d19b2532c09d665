using BenchmarkDotNet.Running;
using Sizeshift.Benchmarks;

// dotnet run -c Release --project bench/Sizeshift.Benchmarks            all benchmarks
// dotnet run -c Release --project bench/Sizeshift.Benchmarks -- quick [N]   plain figures in a few seconds (on Maps/N)
// dotnet run -c Release --project bench/Sizeshift.Benchmarks -- shatter plain shattering figures
// dotnet run -c Release --project bench/Sizeshift.Benchmarks -- ratios [ROUNDS] [LEVEL]   the game against the bare programs, side by side
// dotnet run -c Release --project bench/Sizeshift.Benchmarks -- snapshot N FILE   what the renderer sees in Maps/N, for bench/Sizeshift.Bare
if (args.Length > 0 && args[0] == "quick")
{
    QuickFigures.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : null);
    return;
}

if (args.Length > 0 && args[0] == "ratios")
{
    Environment.ExitCode = Sizeshift.Benchmarks.SideBySide.Ratios.Run(args);
    return;
}

if (args.Length > 2 && args[0] == "snapshot")
{
    DrawSnapshot.Write(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), args[2]);
    return;
}

if (args.Length > 0 && args[0] == "shatter")
{
    ShatterFigures.Print();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(LevelBenchmarks).Assembly).Run(args);

using System.Globalization;
using Sizeshift.BarePhysics;

// dotnet run -c Release --project bench/Sizeshift.BarePhysics -- headless [LEVEL] [RUNS]
//     the game replaying a level against plain Jitter2 doing its physics, interleaved
var command = args.Length > 0 ? args[0] : "headless";
if (command == "headless")
{
    var level = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : HeadlessRatio.DefaultLevel;
    var runs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 7;
    var row = HeadlessRatio.Measure(level, runs, Console.Out);
    Console.WriteLine(row.Line());
    return 0;
}

Console.Error.WriteLine("usage: headless [LEVEL] [RUNS]");
return 2;

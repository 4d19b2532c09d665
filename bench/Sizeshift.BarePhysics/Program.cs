using System.Diagnostics;
using System.Globalization;
using Sizeshift.BarePhysics;

// dotnet run -c Release --project bench/Sizeshift.BarePhysics -- headless [LEVEL] [RUNS]
//     the game replaying a level against plain Jitter2 doing its physics, interleaved in one process
//     (with SIZESHIFT_FRAME_STATS=FILE the two medians are written there too, for '-- ratios')
// ... -- record LEVEL FILE    plays the level once and writes its physics to FILE
// ... -- replay FILE [RUNS]   plain Jitter2 alone (nothing of the game loaded) replaying FILE
// ... -- game [LEVEL] [RUNS]   the game alone replaying the level (for a profiler to watch)
var command = args.Length > 0 ? args[0] : "headless";
int Number(int index, int otherwise) => args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : otherwise;
switch (command)
{
    case "headless":
        var row = HeadlessRatio.Measure(Number(1, HeadlessRatio.DefaultLevel), Number(2, 7), Console.Out);
        Console.WriteLine(row.Line());

        // Run as a row of the ratios, the medians go to the figures file it names.
        if (Environment.GetEnvironmentVariable("SIZESHIFT_FRAME_STATS") is { Length: > 0 } figures)
        {
            File.WriteAllText(figures, string.Create(CultureInfo.InvariantCulture, $"{{ \"gameMs\": {row.GameMedian:R}, \"bareMs\": {row.BareMedian:R} }}"));
        }

        return 0;
    case "record" when args.Length == 3:
        var trace = HeadlessRatio.Record(Number(1, HeadlessRatio.DefaultLevel), Console.Out);
        TraceFile.Write(trace, args[2]);
        Console.WriteLine("wrote " + args[2]);
        return 0;
    case "replay" when args.Length >= 2:
        using (var bare = new BareReplay(TraceFile.Read(args[1])))
        {
            var runs = Number(2, 7);
            var times = new List<double>();
            for (var i = -HeadlessRatio.WarmUps; i < runs; i++)
            {
                bare.Prepare();
                var clock = Stopwatch.StartNew();
                bare.Run();
                if (i >= 0)
                {
                    times.Add(clock.Elapsed.TotalMilliseconds);
                }
            }

            times.Sort();
            var (close, compared, largest) = bare.Drift();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bare Jitter2 replaying {args[1]}: {times[0]:F1} / {times[times.Count / 2]:F1} ms (min / median of {runs}); {close} of {compared} bodies end within 1 cm of the game (the farthest {largest:F3} m off)"));
        }

        return 0;
    case "game":
        {
            var game = new GameLevelRun(Number(1, HeadlessRatio.DefaultLevel));
            var runs = Number(2, 50);
            var times = new List<double>();
            for (var i = -HeadlessRatio.WarmUps; i < runs; i++)
            {
                var ms = game.Play();
                if (i >= 0)
                {
                    times.Add(ms);
                }
            }

            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"the game replaying Maps/{game.Level}: {times[0]:F1} / {times[times.Count / 2]:F1} ms (min / median of {runs}); {game.Outcome} in {game.Frames} frames"));
            return 0;
        }

    default:
        Console.Error.WriteLine("usage: headless [LEVEL] [RUNS] | record LEVEL FILE | replay FILE [RUNS] | game [LEVEL] [RUNS]");
        return 2;
}

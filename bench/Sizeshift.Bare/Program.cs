using Sizeshift.Bare;

// The bare reference programs, Raylib-cs alone:
//   sizeshift-bare launch        opens a 1280x720 window and shows one cleared frame
//   sizeshift-bare draw FILE N   draws a level's snapshot (written by the benchmarks' "snapshot") for N frames
// Both write their figures as JSON to the file named by SIZESHIFT_FRAME_STATS (else to the console).
if (args.Length >= 1 && args[0] == "launch")
{
    BareLaunch.Run();
    return 0;
}

if (args.Length >= 2 && args[0] == "draw")
{
    var frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 660;
    BareDraw.Run(args[1], frames);
    return 0;
}

Console.Error.WriteLine("usage: sizeshift-bare launch | draw SNAPSHOT [FRAMES]");
return 2;

using Sizeshift.Bare;

// The bare reference programs, Raylib-cs alone:
//   sizeshift-bare launch        opens a 1280x720 window and shows one cleared frame
//   sizeshift-bare draw FILE N   draws a level's snapshot (written by the benchmarks' "snapshot") for N frames
//   sizeshift-bare compare A B [DIFF]   how two screenshots of one frame differ (and where, into DIFF)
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

if (args.Length >= 3 && args[0] == "compare")
{
    return BareCompare.Run(args[1], args[2], args.Length > 3 ? args[3] : null);
}

if (args.Length >= 7 && args[0] == "crop")
{
    // A close look at part of a screenshot: crop IN OUT X Y W H, enlarged four times.
    var image = Raylib_cs.Raylib.LoadImage(args[1]);
    var n = Array.ConvertAll(args[3..7], static a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture));
    Raylib_cs.Raylib.ImageCrop(ref image, new Raylib_cs.Rectangle(n[0], n[1], n[2], n[3]));
    Raylib_cs.Raylib.ImageResizeNN(ref image, n[2] * 4, n[3] * 4);
    Raylib_cs.Raylib.ExportImage(image, args[2]);
    Raylib_cs.Raylib.UnloadImage(image);
    return 0;
}

Console.Error.WriteLine("usage: sizeshift-bare launch | draw SNAPSHOT [FRAMES] | compare A.png B.png [DIFF.png]");
return 2;

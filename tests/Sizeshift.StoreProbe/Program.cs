using System.Globalization;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Core;
using Sizeshift.StoreProbe;

// Usage:
//   Sizeshift.StoreProbe DATA_DIR STARS   adds STARS through the progress counters, prints "wrote", then sleeps until killed.
//   Sizeshift.StoreProbe DATA_DIR win     makes a win's writes (the next level and 80 stars) in one batch, as the level
//                                         controller does, and kills itself right after the first rename of the store's file.
//   Sizeshift.StoreProbe DATA_DIR race N  saves N times in a row, then prints "failed F", the saves that failed.
if (args.Length == 2 && args[1] == "win")
{
    Prefs.Store = new KeyValueStore(Path.Combine(args[0], Prefs.FileName), new KillAfterFirstRename());
    using (Prefs.Batch())
    {
        MyUtil.increaseLevel();
        MyUtil.addStar(80);
    }

    Console.WriteLine("no rename happened");
    return 1;
}

if (args.Length == 3 && args[1] == "race" && int.TryParse(args[2], CultureInfo.InvariantCulture, out var saves))
{
    Prefs.Open(args[0]);
    var key = "race-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
    var failed = 0;
    for (var i = 0; i < saves; i++)
    {
        Prefs.SetInt(key, i);
        failed += Prefs.Save() ? 0 : 1;
    }

    Console.WriteLine("failed " + failed.ToString(CultureInfo.InvariantCulture));
    return 0;
}

if (args.Length != 2 || !int.TryParse(args[1], out var stars))
{
    Console.Error.WriteLine("usage: Sizeshift.StoreProbe DATA_DIR (STARS | win | race N)");
    return 2;
}

Prefs.Open(args[0]);
MyUtil.addStar(stars);
MyUtil.unlockSkin(4);
Console.WriteLine("wrote");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;

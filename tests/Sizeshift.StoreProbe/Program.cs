using Sizeshift.Engine.Storage;
using Sizeshift.Game.Core;

// Usage: Sizeshift.StoreProbe DATA_DIR STARS
// Adds STARS through the progress counters, prints "wrote", then sleeps until killed.
if (args.Length != 2 || !int.TryParse(args[1], out var stars))
{
    Console.Error.WriteLine("usage: Sizeshift.StoreProbe DATA_DIR STARS");
    return 2;
}

Prefs.Open(args[0]);
MyUtil.addStar(stars);
MyUtil.unlockSkin(4);
Console.WriteLine("wrote");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;

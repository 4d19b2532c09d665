using System.Globalization;
using Sizeshift.Levels;

// sizeshift-levels generate [--seed N] [--assets DIR]   writes assets/Maps/1..140.json and assets/ChallengeMaps/1..20.json
// sizeshift-levels validate [--assets DIR]              plays every level headless with the autopilot
if (args.Length == 0 || args[0] is not ("generate" or "validate"))
{
    Console.Error.WriteLine("usage: Sizeshift.Levels generate [--seed N] [--assets DIR] | validate [--assets DIR]");
    return 2;
}

var seed = LevelSet.DefaultSeed;
string? assets = null;
for (var i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
            seed = s;
            i++;
            break;
        case "--assets" when i + 1 < args.Length:
            assets = Path.GetFullPath(args[++i]);
            break;
        default:
            Console.Error.WriteLine("Sizeshift.Levels: unknown or incomplete option " + args[i]);
            return 2;
    }
}

assets ??= RepositoryAssets.Find();
if (assets is null)
{
    Console.Error.WriteLine("Sizeshift.Levels: cannot find the assets folder; pass --assets DIR");
    return 2;
}

if (args[0] == "generate")
{
    var count = LevelSet.Write(assets, seed);
    Console.WriteLine("wrote " + count + " levels to " + assets);
    return 0;
}

return LevelValidator.Run(assets, Console.Out) ? 0 : 1;

using System.Globalization;
using Sizeshift.Levels;

// sizeshift-levels generate [--seed N] [--assets DIR]   writes assets/Maps/1..140.json and assets/ChallengeMaps/1..20.json
// sizeshift-levels validate [--assets DIR] [FILE...]    checks every level (or the given files) headless
// sizeshift-levels play [--assets DIR] NAME...          (used by validate) plays levels in this process, one line per run
if (args.Length == 0 || args[0] is not ("generate" or "validate" or PlayProcess.Command))
{
    Console.Error.WriteLine("usage: Sizeshift.Levels generate [--seed N] [--assets DIR] | validate [--assets DIR] [FILE...]");
    return 2;
}

var seed = LevelSet.DefaultSeed;
string? assets = null;
var rest = new List<string>();
for (var i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seed" when args[0] == "generate" && i + 1 < args.Length && ulong.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
            seed = s;
            i++;
            break;
        case "--assets" when i + 1 < args.Length:
            assets = Path.GetFullPath(args[++i]);
            break;
        case var plain when args[0] != "generate" && !plain.StartsWith("--", StringComparison.Ordinal):
            rest.Add(plain);
            break;
        default:
            Console.Error.WriteLine("Sizeshift.Levels: unknown or incomplete option " + args[i]);
            return 2;
    }
}

if (args[0] == "validate" && rest.Count > 0)
{
    return LevelValidator.RunFiles(rest, Console.Out) ? 0 : 1;
}

assets ??= RepositoryAssets.Find();
if (assets is null)
{
    Console.Error.WriteLine("Sizeshift.Levels: cannot find the assets folder; pass --assets DIR");
    return 2;
}

switch (args[0])
{
    case "generate":
        Console.WriteLine("wrote " + LevelSet.Write(assets, seed) + " levels to " + assets);
        return 0;
    case PlayProcess.Command:
        PlayProcess.Serve(assets, rest, Console.Out);
        return 0;
    default:
        return LevelValidator.RunSet(assets, Console.Out) ? 0 : 1;
}

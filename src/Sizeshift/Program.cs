/*
 * Exits with 2 for bad arguments, 0 after help, else the run's own code.
 */
using Sizeshift;

var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine("sizeshift: " + error);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(CommandLine.HelpText());
    return 0;
}

return new GameRun(options).Run();

/*
 * Checks how the folder for saved data is chosen: the command line first, then the environment
 * variable, then the user's own data folder. The environment is passed in as a lookup function, so
 * no test changes the real one.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Xunit;

namespace Sizeshift.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/runner";

    public DataFolderTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    [SkippableTheory]
    [InlineData("/srv/cli", "/srv/env", "/srv/cli")]
    [InlineData(null, "/srv/env", "/srv/env")]
    [InlineData("  ", "/srv/env", "/srv/env")]
    [InlineData("bad\0dir", "/srv/env", "/srv/env")]
    public void TheCommandLineWinsThenTheEnvironment(string? commandLine, string env, string expected)
    {
        // The expected paths are rooted the Linux way, and resolving gives full paths, which would
        // differ on other systems.
        Skip.IfNot(OperatingSystem.IsLinux());
        Assert.Equal(expected, DataFolder.Resolve(commandLine, Environment(env, null)));
    }

    [Fact]
    public void ARelativeFolderBecomesAFullPath()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", Environment(null, null)));
    }

    [SkippableTheory]
    [InlineData("/data/xdg", "/data/xdg/sizeshift")]
    [InlineData(null, ".local/share/sizeshift")]
    [InlineData("relative/xdg", ".local/share/sizeshift")]
    public void OnLinuxTheUserFolderFollowsXdg(string? xdg, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux());
        var resolved = DataFolder.Resolve(null, Environment(null, xdg));
        // An expected value without a leading slash is relative to the user's home. A relative XDG
        // value must be ignored, so it gives the same folder as none at all.
        if (expected.StartsWith('/'))
        {
            Assert.Equal(expected, resolved);
        }
        else
        {
            var home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, expected), resolved);
        }
    }

    /// <summary>
    /// Stands in for the process environment; a name other than these two reads as unset.
    /// </summary>
    private static Func<string, string?> Environment(string? dataDir, string? xdg) => name => name switch
    {
        DataFolder.EnvironmentVariable => dataDir,
        "XDG_DATA_HOME" => xdg,
        _ => null,
    };
}

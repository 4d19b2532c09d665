using Sizeshift.Engine.Core;
using Xunit;

namespace Sizeshift.Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "sizeshift-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Log.CloseFile();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void AnOversizedLogIsSetAsideAndANewOneStarts()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "sizeshift.log");
        File.WriteAllBytes(path, new byte[Log.MaxFileBytes + 1]);

        Log.OpenFile(path);
        Log.Warning("fresh start");
        Log.CloseFile();

        Assert.Equal(Log.MaxFileBytes + 1, new FileInfo(path + ".1").Length);
        Assert.Equal("[warning] fresh start", File.ReadAllText(path).Trim());
    }

    [Fact]
    public void ADetailLineGoesToTheFileAndCapturesButNotTheConsole()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "sizeshift.log");
        var console = new StringWriter();
        var before = Console.Out;
        var wasToConsole = Log.ToConsole;
        Console.SetOut(console);
        Log.ToConsole = true;
        try
        {
            using var capture = Log.Capture();
            Log.OpenFile(path);
            Log.Detail("Player");
            Log.Info("shown");
            Log.CloseFile();

            Assert.Equal(["Player", "shown"], capture.Infos);
        }
        finally
        {
            Console.SetOut(before);
            Log.ToConsole = wasToConsole;
        }

        Assert.Equal("shown", console.ToString().Trim());
        Assert.Equal(["Player", "shown"], File.ReadAllLines(path));
    }
}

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
}

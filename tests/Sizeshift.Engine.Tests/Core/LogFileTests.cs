/*
 * Checks where log lines end up: in captures, in the log file and on the console, including what
 * happens when the file or the console cannot be written. Log and Console are static, so tests
 * that redirect them save the old values and put them back in a finally block. Tests that need a
 * real file create a folder unique to the test instance, and Dispose closes the log before
 * deleting it.
 */
using Sizeshift.Engine.Core;
using Xunit;

namespace Sizeshift.Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// The random part keeps test runs that share the temp folder from touching one another's
    /// files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "sizeshift-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Closing comes first because Windows refuses to delete a file that is still open. The
        // folder may not exist, as some tests do not create it.
        Log.CloseFile();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ACaptureOfWarningsKeepsWarningsAndErrorsOnlyWhileAnotherKeepsEverything()
    {
        var wasToConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            using var all = Log.Capture();
            using var serious = Log.Capture(LogLevel.Warning);
            Log.Info("a line for the record");
            Log.Detail("a detail");
            Log.Warning("a warning");
            Log.Error("an error");

            // The two captures overlap and filter on their own: the one with a minimum level drops
            // Info and Detail, the other holds all four lines.
            Assert.Equal([LogLevel.Warning, LogLevel.Error], serious.Lines.Select(l => l.Level));
            Assert.Equal(4, all.Lines.Count);
        }
        finally
        {
            Log.ToConsole = wasToConsole;
        }
    }

    /// <summary>A full disk under the log file, or a terminal that went away: the line is lost there, the game goes on.</summary>
    [SkippableTheory]
    [InlineData("a full disk")]
    [InlineData("a console that throws")]
    public void ALogThatCannotBeWrittenNeverThrowsAndSaysSoOnce(string fault)
    {
        Skip.If(fault == "a full disk" && !File.Exists("/dev/full"), "/dev/full is a Linux device");
        var (before, beforeError, wasToConsole) = (Console.Out, Console.Error, Log.ToConsole);
        var broken = new BrokenWriter();
        try
        {
            using var capture = Log.Capture();
            if (fault == "a full disk")
            {
                // Opening /dev/full succeeds, but writing to it fails with "no space left", so the
                // fault shows up only once lines are written.
                Log.OpenFile("/dev/full");
            }
            else
            {
                Console.SetOut(broken);
                Console.SetError(broken);
                Log.ToConsole = true;
            }

            for (var i = 0; i < 5; i++)
            {
                Log.Info("line " + i);
                Log.Warning("warning " + i);
                Log.Error("error " + i);
            }

            // Closing belongs to what is tested: it must not throw after failed writes, nor when
            // no file was opened, as in the console case.
            Log.CloseFile();
            Assert.Equal(5, capture.Errors.Count());
            // Five warnings come from the loop. The full disk adds one that names the file, a
            // single time although fifteen lines were logged; a broken console adds none.
            Assert.Equal(fault == "a full disk" ? 6 : 5, capture.Warnings.Count());
            if (fault == "a full disk")
            {
                Assert.Single(capture.Warnings, static w => w.StartsWith("Log file /dev/full cannot be written (", StringComparison.Ordinal));
            }
        }
        finally
        {
            Console.SetOut(before);
            Console.SetError(beforeError);
            Log.ToConsole = wasToConsole;
        }

        // Proves that the console case really reached the broken writer; otherwise it could pass
        // without having met a fault.
        Assert.True(broken.Tries > 0 || fault == "a full disk");
    }

    /// <summary>
    /// TextWriter's other Write overloads end in Write(char) by default, so these two overrides
    /// catch text whichever way it is written. Tries is raised before throwing, so failed attempts
    /// count too.
    /// </summary>
    private sealed class BrokenWriter : TextWriter
    {
        public int Tries { get; private set; }

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value)
        {
            Tries++;
            throw new IOException("Broken pipe");
        }

        public override void WriteLine(string? value)
        {
            Tries++;
            throw new IOException("Broken pipe");
        }
    }

    [Fact]
    public void AnOversizedLogIsSetAsideAndANewOneStarts()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "sizeshift.log");
        // One byte over the limit, the smallest size that must be set aside.
        File.WriteAllBytes(path, new byte[Log.MaxFileBytes + 1]);

        Log.OpenFile(path);
        Log.Warning("fresh start");
        Log.CloseFile();

        // The old file moves to the same name with ".1" added and keeps its length, while the new
        // one holds only the line written after opening.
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

            // A detail line counts among Infos in a capture, and in the file it carries no level
            // prefix, unlike the "[warning]" line of an oversized log's successor.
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

    /// <summary>Contacts write a detail line on every step they last: into the log file, or nowhere, they make nothing new.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DetailLinesMakeNothingNewWithOrWithoutALogFile(bool withFile)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "sizeshift.log");
        if (withFile)
        {
            Log.OpenFile(path);
        }

        // Pays for one-time work such as JIT compilation and static set-up before the measurement
        // begins.
        Log.Detail("Player");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Log.Detail("Player");
            Log.Detail("Untagged");
        }

        // Read before CloseFile, so closing is not counted. The counter covers this thread alone,
        // so tests running in parallel do not disturb it.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Log.CloseFile();

        Assert.Equal(0, allocated);
        // One warm-up line plus 100 rounds of two lines makes 201. Without a log file the path
        // does not exist and must not be read.
        Assert.Equal(withFile ? 201 : 0, withFile ? File.ReadAllLines(path).Length : 0);
    }
}

/*
 * Checks that SafeFile.ReadAll returns a regular file's exact bytes up to a cap and refuses pipes,
 * devices and oversized files with a reason, and that AreSame recognises one file behind different
 * paths. Test files live in a temporary folder that goes with the test instance. Cases that rely
 * on Linux files or on links are skipped where the platform does not offer them.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Tests.Storage;
using Sizeshift.TestSupport;
using Xunit;

namespace Sizeshift.Engine.Tests.Core;

/// <summary>Reading files that may not be files at all: pipes, devices, folders, and files that say less than they hold.</summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableTheory]
    [InlineData("FIFO", "a FIFO")]
    [InlineData("link to /dev/zero", "a device")]
    [InlineData("link to /dev/urandom", "a device")]
    [InlineData("over the cap", "more than 1000 bytes")]
    [InlineData("proc file over the cap", "more than 1000 bytes")]
    public void WhatIsNotASmallRegularFileIsRefusedUnread(string kind, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs, /dev and /proc are Linux files here");
        var path = folder.File("f.json");
        // Only the FIFO case makes a pipe; in the other cases this is null, which a using
        // declaration accepts.
        using var fifo = kind == "FIFO" ? Fifo.Create(path, "{}") : null;
        switch (kind)
        {
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "over the cap":
                // One byte over the cap of 1000 passed to ReadAll below.
                File.WriteAllBytes(path, new byte[1001]);
                break;
            case "proc file over the cap":
                // A regular file whose stated length is 0: the cap holds while reading.
                File.CreateSymbolicLink(path, "/proc/self/maps");
                break;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(SafeFile.ReadAll(path, 1000, out var refusal));

        Assert.Contains(reason, refusal, StringComparison.Ordinal);
        // Bounds what the refusal may cost: reading a device without end, or buffering far beyond
        // the cap, would go over one mebibyte.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 1024 * 1024);
        // Only the two cases with "cap" in their name are regular files. The /proc one is reached
        // through a link, so IsRegular has to judge the target and not the link.
        Assert.Equal(kind.Contains("cap", StringComparison.Ordinal), SafeFile.IsRegular(path));
    }

    [SkippableFact]
    public void AFileThatHoldsMoreThanItSaysIsReadWhole()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/proc is a Linux folder");

        // Files in /proc state a length of 0, so a reader that trusted the length would return
        // nothing here.
        var bytes = SafeFile.ReadAll("/proc/self/status", 1024 * 1024, out var refusal);

        Assert.Null(refusal);
        Assert.Contains("Name:", System.Text.Encoding.UTF8.GetString(bytes!), StringComparison.Ordinal);
    }

    /// <summary>
    /// The lengths cover an empty file, which must give an empty array and no refusal, and one of
    /// exactly the cap, which is still allowed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1000)]
    [InlineData(200_000)]
    public void ARegularFileUpToTheCapIsReadExactly(int length)
    {
        var path = folder.File("f.bin");
        var content = new byte[length];
        for (var i = 0; i < length; i++)
        {
            // i * 31 alone repeats every 256 bytes; adding i >> 8 shifts each block by one, so
            // byte 0 is 0 and byte 256 is 1. A lost or doubled block of that size therefore shows.
            content[i] = (byte)(i * 31 + (i >> 8));
        }

        File.WriteAllBytes(path, content);

        Assert.Equal(content, SafeFile.ReadAll(path, 200_000, out var refusal));
        Assert.Null(refusal);
    }

    [Fact]
    public void AMissingFileOrAFolderThrowsAsTheFrameworkDoes()
    {
        Directory.CreateDirectory(folder.File("dir"));

        // ReadAll throws for these three instead of filling in a refusal, so callers have to
        // handle both ways of failing. IsRegular answers false for a folder or a missing file.
        Assert.Throws<FileNotFoundException>(() => SafeFile.ReadAll(folder.File("missing.json"), 10, out _));
        Assert.Throws<DirectoryNotFoundException>(() => SafeFile.ReadAll(folder.File("no/such.json"), 10, out _));
        Assert.Throws<UnauthorizedAccessException>(() => SafeFile.ReadAll(folder.File("dir"), 10, out _));
        Assert.False(SafeFile.IsRegular(folder.File("dir")));
        Assert.False(SafeFile.IsRegular(folder.File("missing.json")));
    }

    [SkippableTheory]
    [InlineData("the same path", true)]
    [InlineData("the same path spelt another way", true)]
    [InlineData("a link to it", true)]
    [InlineData("a hard link to it", true)]
    [InlineData("its name in a linked folder", true)]
    [InlineData("a new name in a linked folder", true)]
    [InlineData("another file", false)]
    [InlineData("a new file beside it", false)]
    public void TwoPathsAreTheSameFileThroughLinks(string other, bool same)
    {
        Skip.If(OperatingSystem.IsWindows() && other.Contains("link", StringComparison.Ordinal), "links need rights on Windows");
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, "prefs.json");
        File.WriteAllText(file, "{}");
        // Has the same content as prefs.json, so a comparison by content would wrongly call the
        // two the same.
        File.WriteAllText(folder.File("other.json"), "{}");
        Directory.CreateSymbolicLink(folder.File("linked"), data);
        // Only works out the path; the links themselves are made below. Neither "a new name in a
        // linked folder" nor the default case creates its file, so AreSame must also cope with
        // paths that do not exist yet.
        var path = other switch
        {
            "the same path" => file,
            "the same path spelt another way" => Path.Combine(data, "..", "data", ".", "prefs.json"),
            "a link to it" => Path.Combine(folder.Path, "link.json"),
            "a hard link to it" => Path.Combine(folder.Path, "hard.json"),
            "its name in a linked folder" => Path.Combine(folder.File("linked"), "prefs.json"),
            "a new name in a linked folder" => Path.Combine(folder.File("linked"), "sizeshift.lock"),
            "another file" => folder.File("other.json"),
            _ => Path.Combine(data, "report.json"),
        };
        if (other == "a link to it")
        {
            File.CreateSymbolicLink(path, file);
        }
        else if (other == "a hard link to it")
        {
            // A hard link is a second name with no target to follow, so resolving links cannot
            // reveal it; the identity of the file has to be compared.
            Skip.IfNot(OperatingSystem.IsLinux(), "hard links are made with ln here");
            using var ln = System.Diagnostics.Process.Start("ln", [file, path])!;
            // The link must exist before the paths are compared.
            ln.WaitForExit();
        }

        // For the name that does not exist yet, the counterpart is the same name in the real
        // folder, so only the resolved parent folder can show that they match.
        var against = other == "a new name in a linked folder" ? Path.Combine(data, "sizeshift.lock") : file;
        Assert.Equal(same, SafeFile.AreSame(path, against));
        // Asked both ways round, because the answer must not depend on which of the two is the
        // link.
        Assert.Equal(same, SafeFile.AreSame(against, path));
    }
}

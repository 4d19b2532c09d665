using System.Text;

namespace Sizeshift.Engine.Core;

/// <summary>
/// The game's log: plain, warning and error lines, written to the console, to a log file once
/// <see cref="OpenFile"/> names one, and to every open <see cref="LogCapture"/>.
/// </summary>
/// <remarks>
/// Safe to call from any thread; lines keep the order in which they were written. Logging never
/// throws: a console or a log file that cannot be written (a full disk, a closed pipe) loses the
/// line there, and a log file that fails says so once on the console and in the captures.
/// </remarks>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = [];
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static FileStream? file;
    private static string? filePath;
    private static bool fileFailing;
    private static int captureCount;

    /// <summary>The encoded line on its way to the file; grown for a longer line, never per line.</summary>
    private static byte[] lineBytes = new byte[256];

    /// <summary>When false, nothing goes to the console (tests keep their output quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>
    /// A plain line for the log file and captures only: frequent details that would flood a
    /// player's terminal (a contact, every step it lasts). It costs nothing while there is neither a
    /// log file nor a capture, and writing it makes nothing new.
    /// </summary>
    public static void Detail(string message)
    {
        if (Volatile.Read(ref file) is null && Volatile.Read(ref captureCount) == 0)
        {
            return;
        }

        Write(LogLevel.Info, message, toConsole: false);
    }

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => Write(level, message, toConsole: true);

    private static void Write(LogLevel level, string message, bool toConsole)
    {
        var line = new LogLine(level, message ?? "");
        lock (Gate)
        {
            var text = line.ToString();
            if (toConsole)
            {
                WriteConsole(level, text);
            }

            WriteFile(text);
            AddToCaptures(line);
        }
    }

    private static void WriteConsole(LogLevel level, string text)
    {
        if (!ToConsole)
        {
            return;
        }

        try
        {
            (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // A terminal that went away cannot show the line; the log file and captures still get it.
        }
    }

    // Called under the gate. One write per line, straight to the file, so that a failed write
    // leaves nothing half-buffered behind to come out later.
    private static void WriteFile(string text)
    {
        if (file is null)
        {
            return;
        }

        try
        {
            var most = Utf8.GetMaxByteCount(text.Length) + 1;
            if (lineBytes.Length < most)
            {
                lineBytes = new byte[Math.Max(most, lineBytes.Length * 2)];
            }

            var length = Utf8.GetBytes(text, lineBytes);
            lineBytes[length] = (byte)'\n';
            file.Write(lineBytes, 0, length + 1);
            fileFailing = false;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            if (fileFailing)
            {
                return;
            }

            // Said once until the file works again; the next lines keep trying the file (a full disk may get room).
            fileFailing = true;
            var note = new LogLine(LogLevel.Warning, "Log file " + filePath + " cannot be written (" + e.Message + "); log lines go to the console only until it can.");
            WriteConsole(LogLevel.Warning, note.ToString());
            AddToCaptures(note);
        }
    }

    private static void AddToCaptures(LogLine line)
    {
        for (var i = 0; i < Captures.Count; i++)
        {
            Captures[i].Add(line);
        }
    }

    /// <summary>Starts collecting lines; dispose the capture to stop.</summary>
    public static LogCapture Capture() => Capture(LogLevel.Info);

    /// <summary>Starts collecting the lines of <paramref name="least"/> and above (warnings and errors, say), so a long run keeps only what it needs.</summary>
    public static LogCapture Capture(LogLevel least)
    {
        var capture = new LogCapture(least);
        lock (Gate)
        {
            Captures.Add(capture);
            captureCount = Captures.Count;
        }

        return capture;
    }

    internal static void Release(LogCapture capture)
    {
        lock (Gate)
        {
            Captures.Remove(capture);
            captureCount = Captures.Count;
        }
    }

    /// <summary>A log file past this size is moved to "NAME.1" when the next run opens it, so logs never grow without end.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Appends every later line to <paramref name="path"/>; a file that cannot be opened is reported and skipped.</summary>
    public static void OpenFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            if (SafeFile.WouldBlockAWriter(path))
            {
                // A FIFO would block the start for ever.
                throw new IOException("it is " + SafeFile.KindOf(path) + ", not a regular file");
            }

            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            // No buffer: each line is one write, so nothing is held back and lost on a kill.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            lock (Gate)
            {
                DisposeFile();
                file = stream;
                filePath = path;
                fileFailing = false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Warning("Log file " + path + " cannot be opened: " + e.Message);
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            DisposeFile();
        }
    }

    private static void DisposeFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Nothing is buffered, so nothing is lost; the file is let go all the same.
        }

        file = null;
        filePath = null;
        fileFailing = false;
    }
}

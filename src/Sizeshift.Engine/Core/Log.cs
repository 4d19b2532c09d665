using System.Text;

namespace Sizeshift.Engine.Core;

/// <summary>
/// The game's log: plain, warning and error lines, written to the console, to a log file once
/// <see cref="OpenFile"/> names one, and to every open <see cref="LogCapture"/>.
/// </summary>
/// <remarks>Safe to call from any thread; lines keep the order in which they were written.</remarks>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = [];
    private static StreamWriter? file;

    /// <summary>When false, nothing goes to the console (tests keep their output quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>A plain line for the log file and captures only: frequent details that would flood a player's terminal.</summary>
    public static void Detail(string message) => Write(LogLevel.Info, message, toConsole: false);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => Write(level, message, toConsole: true);

    private static void Write(LogLevel level, string message, bool toConsole)
    {
        var line = new LogLine(level, message);
        lock (Gate)
        {
            var text = line.ToString();
            if (ToConsole && toConsole)
            {
                (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(text);
            }

            file?.WriteLine(text);
            foreach (var capture in Captures)
            {
                capture.Add(line);
            }
        }
    }

    /// <summary>Starts collecting lines; dispose the capture to stop.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (Gate) { Captures.Add(capture); }
        return capture;
    }

    internal static void Release(LogCapture capture)
    {
        lock (Gate) { Captures.Remove(capture); }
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

            if (SafeFile.IsSpecial(path)) throw new IOException("it is " + SafeFile.KindOf(path) + ", not a regular file"); // A FIFO would block the start for ever.
            if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            lock (Gate)
            {
                file?.Dispose();
                file = writer;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning("Log file " + path + " cannot be opened: " + e.Message);
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}

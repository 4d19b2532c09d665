namespace Sizeshift;

/// <summary>Writes a file the user asked for, creating its folder; a failure is a log line, never a crash.</summary>
public static class OutputFile
{
    public static bool Write(string path, byte[] bytes)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.WriteAllBytes(full, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Sizeshift.Engine.Core.Log.Error("Cannot write " + path + ": " + e.Message);
            return false;
        }
    }
}

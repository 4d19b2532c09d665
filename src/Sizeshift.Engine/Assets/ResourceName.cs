namespace Sizeshift.Engine.Assets;

/// <summary>
/// The rule for resource names: relative paths of ASCII letters, digits, spaces, '_', '-' and '/'
/// ("Maps/12", "SoundManager/Sounds/sound_click"). Everything else could reach outside the
/// assets folder or mean something else to some file system, so it is refused.
/// </summary>
internal static class ResourceName
{
    public const int MaxLength = 200;

    // Windows opens these as devices whatever the folder or extension.
    private static readonly string[] DeviceNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not (' ' or '_' or '-' or '/'))
            {
                return false;
            }
        }

        var start = 0;
        while (start <= name.Length)
        {
            var end = name.IndexOf('/', start);
            if (end < 0)
            {
                end = name.Length;
            }

            if (!IsValidSegment(name.AsSpan(start, end - start)))
            {
                return false;
            }

            start = end + 1;
        }

        return true;
    }

    /// <summary>Extensions are plain: letters and digits, with or without the leading dot.</summary>
    public static string? NormalizeExtension(string? extension)
    {
        if (string.IsNullOrEmpty(extension))
        {
            return null;
        }

        var bare = extension[0] == '.' ? extension[1..] : extension;
        if (bare.Length == 0 || bare.Length > 16)
        {
            return null;
        }

        foreach (var c in bare)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return null;
            }
        }

        return bare;
    }

    // No empty segment ("a//b", "/a", "a/"), and no spaces at either end, which Windows trims away.
    private static bool IsValidSegment(ReadOnlySpan<char> segment)
    {
        if (segment.IsEmpty || segment[0] == ' ' || segment[^1] == ' ')
        {
            return false;
        }

        foreach (var device in DeviceNames)
        {
            if (segment.Equals(device, StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }
        }

        return true;
    }
}

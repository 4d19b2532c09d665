using System.Text;

namespace Sizeshift.Engine.UI;

/// <summary>
/// A label's text as null-terminated UTF-8 lines for the native text calls, rebuilt only when the
/// text changes; the buffers are reused when the new text fits.
/// </summary>
internal sealed class TextBytes
{
    private string? source;

    public byte[] Bytes { get; private set; } = new byte[32];

    /// <summary>Where each line starts in <see cref="Bytes"/>; each ends with a zero byte.</summary>
    public int[] LineStarts { get; private set; } = new int[4];

    public int LineCount { get; private set; }

    /// <summary>Re-encodes when <paramref name="text"/> is not the string last encoded.</summary>
    public void Update(string text)
    {
        if (ReferenceEquals(text, source))
        {
            return;
        }

        source = text;
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (Bytes.Length < needed)
        {
            Bytes = new byte[needed];
        }

        var length = Encoding.UTF8.GetBytes(text, Bytes);
        Bytes[length] = 0;
        LineCount = 0;
        AddLine(0);
        for (var i = 0; i < length; i++)
        {
            if (Bytes[i] == (byte)'\r')
            {
                Bytes[i] = (byte)' ';
            }
            else if (Bytes[i] == (byte)'\n')
            {
                Bytes[i] = 0;
                AddLine(i + 1);
            }
        }
    }

    private void AddLine(int start)
    {
        if (LineCount == LineStarts.Length)
        {
            var grown = new int[LineStarts.Length * 2];
            LineStarts.CopyTo(grown, 0);
            LineStarts = grown;
        }

        LineStarts[LineCount++] = start;
    }
}

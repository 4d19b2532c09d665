using System.Text;

namespace Sizeshift.Engine.Animation;

/// <summary>32-bit FNV-1a over the UTF-8 bytes of a name: the same value in every run and on every machine.</summary>
internal static class NameHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = OffsetBasis;
        Span<byte> utf8 = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            var n = rune.EncodeToUtf8(utf8);
            for (var i = 0; i < n; i++)
            {
                hash = unchecked((hash ^ utf8[i]) * Prime);
            }
        }

        return unchecked((int)hash);
    }
}

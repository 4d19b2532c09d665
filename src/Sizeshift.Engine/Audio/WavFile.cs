using System.Buffers.Binary;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Audio;

/// <summary>
/// Reads WAV files: PCM of 8, 16, 24 or 32 bits or 32-bit float, mono or stereo, at any usual
/// rate, turned into 16-bit samples. A file that is not such a WAV file gives null and one warning
/// that says why; nothing throws.
/// </summary>
internal static class WavFile
{
    /// <summary>Larger files are refused: the game's clips are a few hundred kilobytes.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    /// <summary>The clip in the file at <paramref name="path"/>, named after the file; null with a warning when it cannot be played.</summary>
    public static AudioClip? Load(string path)
    {
        var length = new FileInfo(path).Length;
        if (length > MaxBytes)
        {
            return Refuse(path, "it is larger than " + (MaxBytes / (1024 * 1024)) + " MB");
        }

        var name = Path.GetFileNameWithoutExtension(path);
        var clip = Parse(name, File.ReadAllBytes(path), out var problem);
        return clip ?? Refuse(path, problem!);
    }

    /// <summary>The clip in <paramref name="bytes"/>; null, with the reason in <paramref name="problem"/>, when they are not a playable WAV file.</summary>
    public static AudioClip? Parse(string name, ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            problem = "it does not start as a WAV file (RIFF ... WAVE)";
            return null;
        }

        var format = 0;
        var channels = 0;
        var rate = 0;
        var bits = 0;
        var haveFormat = false;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            var body = at + 8;
            if (size > (uint)(bytes.Length - body))
            {
                problem = "its '" + Printable(id) + "' chunk runs past the end of the file";
                return null;
            }

            var chunk = bytes.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                {
                    problem = "its format chunk is too short";
                    return null;
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format == FormatExtensible && chunk.Length >= 26)
                {
                    // The sub-format's first two bytes carry the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    problem = "its data comes before its format";
                    return null;
                }

                return Decode(name, format, channels, rate, bits, chunk, out problem);
            }

            // Chunks are padded to an even length.
            at = body + (int)size + (int)(size & 1);
        }

        problem = haveFormat ? "it holds no data chunk" : "it holds no format chunk";
        return null;
    }

    private static AudioClip? Decode(string name, int format, int channels, int rate, int bits, ReadOnlySpan<byte> data, out string? problem)
    {
        problem = null;
        var supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!supported)
        {
            problem = "its samples are in format " + format + " with " + bits + " bits; 8, 16, 24 or 32-bit PCM or 32-bit float is needed";
            return null;
        }

        if (channels is not (1 or 2))
        {
            problem = "it has " + channels + " channels; mono or stereo is needed";
            return null;
        }

        if (rate is < 1000 or > 384000)
        {
            problem = "its rate of " + rate + " Hz is not a sound rate";
            return null;
        }

        var bytesPerSample = bits / 8;
        var frames = data.Length / (bytesPerSample * channels);
        if (frames == 0)
        {
            problem = "it holds no sound";
            return null;
        }

        var samples = new short[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Sample(data.Slice(i * bytesPerSample, bytesPerSample), format);
        }

        return new AudioClip(name, rate, channels, samples);
    }

    private static short Sample(ReadOnlySpan<byte> b, int format)
    {
        if (format == FormatFloat)
        {
            var f = BinaryPrimitives.ReadSingleLittleEndian(b);
            return float.IsFinite(f) ? (short)Math.Clamp(MathF.Round(f * 32767f), -32768f, 32767f) : (short)0;
        }

        return b.Length switch
        {
            1 => (short)((b[0] - 128) << 8),
            2 => BinaryPrimitives.ReadInt16LittleEndian(b),
            3 => (short)(b[1] | (b[2] << 8)),
            _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(b) >> 16),
        };
    }

    private static string Printable(ReadOnlySpan<byte> id)
    {
        Span<char> text = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            text[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        }

        return new string(text);
    }

    private static AudioClip? Refuse(string path, string problem)
    {
        Log.Warning("Sound file " + path + " cannot be played: " + problem + ".");
        return null;
    }
}

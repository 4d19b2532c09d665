using System.Buffers.Binary;

namespace Sizeshift.Tests.Shared;

/// <summary>Writes small WAV files for tests: a soft tone of a given length, in any of the sample formats a WAV file may hold.</summary>
internal static class WavFixture
{
    /// <summary>A WAV file of <paramref name="seconds"/> of a tone at <paramref name="hertz"/>; <paramref name="bits"/> 8, 16, 24 or 32 (PCM), or -32 for 32-bit float.</summary>
    public static byte[] Tone(double seconds, int rate = 22050, int channels = 1, int bits = 16, double hertz = 440, double amplitude = 0.5)
    {
        var frames = (int)Math.Round(seconds * rate);
        var bytesPerSample = Math.Abs(bits) / 8;
        var data = new byte[frames * channels * bytesPerSample];
        for (var f = 0; f < frames; f++)
        {
            var value = amplitude * Math.Sin(2 * Math.PI * hertz * f / rate);
            for (var c = 0; c < channels; c++)
            {
                WriteSample(data.AsSpan(((f * channels) + c) * bytesPerSample, bytesPerSample), bits, value);
            }
        }

        return Wrap(data, rate, channels, bits);
    }

    /// <summary>A WAV file around the raw sample bytes <paramref name="data"/>.</summary>
    public static byte[] Wrap(byte[] data, int rate, int channels, int bits, int? format = null)
    {
        var bytesPerSample = Math.Abs(bits) / 8;
        var file = new byte[44 + data.Length];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], file.Length - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], (short)(format ?? (bits < 0 ? 3 : 1)));
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], (short)Math.Abs(bits));
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data.Length);
        data.CopyTo(s[44..]);
        return file;
    }

    /// <summary>Writes a tone file at <paramref name="path"/>, making its folder.</summary>
    public static void WriteTone(string path, double seconds, double hertz = 440)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Tone(seconds, hertz: hertz));
    }

    private static void WriteSample(Span<byte> b, int bits, double value)
    {
        switch (bits)
        {
            case 8:
                b[0] = (byte)Math.Clamp(128 + (int)Math.Round(value * 127), 0, 255);
                break;
            case 16:
                BinaryPrimitives.WriteInt16LittleEndian(b, (short)Math.Round(value * 32767));
                break;
            case 24:
                var v24 = (int)Math.Round(value * 8388607);
                b[0] = (byte)v24;
                b[1] = (byte)(v24 >> 8);
                b[2] = (byte)(v24 >> 16);
                break;
            case 32:
                BinaryPrimitives.WriteInt32LittleEndian(b, (int)Math.Round(value * int.MaxValue));
                break;
            default:
                BinaryPrimitives.WriteSingleLittleEndian(b, (float)value);
                break;
        }
    }
}

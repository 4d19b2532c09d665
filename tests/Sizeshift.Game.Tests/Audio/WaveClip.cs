/*
 * Parses a complete WAV image held in memory and gives back its format fields, its samples as
 * 16-bit values, and levels worked out from them. Read is the only way in: it checks the RIFF
 * header, walks the chunks in file order and passes what it gathered to the private constructor,
 * so an instance exists only once a fmt and a data chunk have both been found. The level
 * properties scan Samples anew on each access.
 */
using System.Buffers.Binary;
using System.Text;

namespace Sizeshift.Game.Tests.Audio;

/// <summary>
/// A WAV file read back on its own terms: the RIFF chunks are walked by their sizes, so a file the
/// game would fail to open fails here too, whatever wrote it.
/// </summary>
internal sealed class WaveClip
{
    private WaveClip(int format, int channels, int sampleRate, int bits, short[] samples)
    {
        Format = format;
        Channels = channels;
        SampleRate = sampleRate;
        Bits = bits;
        Samples = samples;
    }

    public int Format { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int Bits { get; }

    public short[] Samples { get; }

    /// <summary>
    /// The cast comes before the division to keep the fraction: 22050 samples at a rate of 44100
    /// give 0.5, where integer division would give 0.
    /// </summary>
    public double Seconds => (double)Samples.Length / SampleRate;

    public int Peak
    {
        get
        {
            var peak = 0;
            foreach (var s in Samples)
            {
                // Widened to int first, because Math.Abs on a short throws for -32768. Peak can
                // therefore reach 32768, one above short.MaxValue.
                peak = Math.Max(peak, Math.Abs((int)s));
            }

            return peak;
        }
    }

    /// <summary>The root-mean-square level as a fraction of full scale.</summary>
    public double Rms
    {
        get
        {
            double sum = 0;
            foreach (var s in Samples)
            {
                sum += (double)s * s;
            }

            // The Max keeps an empty clip at 0 instead of NaN. Samples all at 16384 or -16384 give
            // 0.5.
            return Math.Sqrt(sum / Math.Max(1, Samples.Length)) / 32768;
        }
    }

    /// <summary>The average sample as a fraction of full scale: an offset the speaker would push and hold.</summary>
    public double Mean
    {
        get
        {
            double sum = 0;
            foreach (var s in Samples)
            {
                sum += s;
            }

            // Signs are kept, so samples alternating between 8192 and -8192 cancel to 0, while a
            // constant -8192 gives -0.25.
            return sum / Math.Max(1, Samples.Length) / 32768;
        }
    }

    public static WaveClip Read(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // The length test must come first: Tag slices four bytes at offset 8 and would throw on
        // anything shorter.
        if (span.Length < 12 || Tag(span, 0) != "RIFF" || Tag(span, 8) != "WAVE")
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        // The RIFF size leaves out its own tag and size field, eight bytes: a file of 144 bytes
        // must say 136.
        if (BinaryPrimitives.ReadInt32LittleEndian(span[4..8]) != span.Length - 8)
        {
            throw new InvalidDataException("the RIFF size does not match the file");
        }

        int? format = null;
        int channels = 0, rate = 0, bits = 0;
        short[]? samples = null;
        for (var at = 12; at + 8 <= span.Length;)
        {
            var id = Tag(span, at);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(at + 4, 4));
            if (size < 0 || at + 8 + size > span.Length)
            {
                throw new InvalidDataException("chunk " + id + " runs past the end");
            }

            var body = span.Slice(at + 8, size);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body[0..2]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..4]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..8]);
                var byteRate = BinaryPrimitives.ReadInt32LittleEndian(body[8..12]);
                var blockAlign = BinaryPrimitives.ReadInt16LittleEndian(body[12..14]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..16]);
                // One channel of 16 bits needs a block align of 2, and at a rate of 44100 a byte
                // rate of 88200.
                if (blockAlign != channels * bits / 8 || byteRate != rate * blockAlign)
                {
                    throw new InvalidDataException("the block align or byte rate disagrees with the format");
                }
            }
            else if (id == "data")
            {
                // A null format doubles as the sign that no fmt chunk has been seen yet.
                if (format is null)
                {
                    throw new InvalidDataException("data before fmt");
                }

                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body.Slice(i * 2, 2));
                }
            }

            // Chunks start on even offsets, so an odd size is followed by a pad byte: size 5 moves
            // on by 14, size 4 by 12.
            at += 8 + size + (size & 1);
        }

        // A data chunk of size 0 passes here, since it leaves an empty array and not null.
        if (format is null || samples is null)
        {
            throw new InvalidDataException("no fmt or no data chunk");
        }

        return new WaveClip(format.Value, channels, rate, bits, samples);
    }

    private static string Tag(ReadOnlySpan<byte> span, int at) => Encoding.ASCII.GetString(span.Slice(at, 4));
}

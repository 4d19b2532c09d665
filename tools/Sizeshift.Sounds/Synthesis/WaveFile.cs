/*
 * Builds a complete WAV file in memory by filling a fixed 44-byte header by offset, then copying
 * the samples after it in little-endian order; samples must already be at SoundBuffer.SampleRate,
 * or they play at the wrong speed and pitch.
 */
using System.Buffers.Binary;
using System.Text;

namespace Sizeshift.Sounds.Synthesis;

/// <summary>Writes a mono 16-bit PCM WAV file: a RIFF header, a "fmt " chunk and a "data" chunk.</summary>
internal static class WaveFile
{
    public const int HeaderSize = 44;

    public static byte[] Encode(short[] samples)
    {
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span[0..4]);
        // The RIFF size leaves out its own tag and size field, 8 bytes: three samples give 36 + 6
        // = 42.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..8], HeaderSize - 8 + dataSize);
        Encoding.ASCII.GetBytes("WAVE", span[8..12]);
        Encoding.ASCII.GetBytes("fmt ", span[12..16]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..20], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..22], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..24], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..28], SoundBuffer.SampleRate);
        // Bytes per second: one channel of two-byte samples, so it must change together with the
        // channel, block and bit-depth fields.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..32], SoundBuffer.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..34], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..36], 16);
        Encoding.ASCII.GetBytes("data", span[36..40]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..44], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span.Slice(HeaderSize + (i * 2), 2), samples[i]);
        }

        return bytes;
    }
}

using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sizeshift.Engine.Audio;

/// <summary>
/// What the audio device holds for one clip: a sound that short voices alias, and the clip as a
/// WAV file in native memory that looping voices stream from. Made on first use, freed by the backend.
/// </summary>
internal sealed unsafe class RaylibClipData(AudioClip clip) : IDisposable
{
    private const int HeaderBytes = 44;

    private Sound sound;
    private bool hasSound;
    private byte* wav;
    private int wavBytes;

    /// <summary>The clip's sound on the device; check it with <see cref="Raylib.IsSoundValid"/>.</summary>
    public Sound Sound
    {
        get
        {
            if (!hasSound)
            {
                fixed (short* samples = clip.Samples)
                {
                    var wave = new Wave
                    {
                        // Despite its name, raylib reads this as frames per channel.
                        SampleCount = (uint)clip.Frames,
                        SampleRate = (uint)clip.SampleRate,
                        SampleSize = 16,
                        Channels = (uint)clip.Channels,
                        Data = samples,
                    };
                    sound = Raylib.LoadSoundFromWave(wave);
                }

                hasSound = true;
            }

            return sound;
        }
    }

    /// <summary>A new stream of the clip; each looping voice has its own.</summary>
    public Music LoadMusic()
    {
        if (wav is null)
        {
            WriteWav();
        }

        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        return Raylib.LoadMusicStreamFromMemory(type, wav, wavBytes);
    }

    public void Dispose()
    {
        if (hasSound)
        {
            Raylib.UnloadSound(sound);
            hasSound = false;
        }

        if (wav is not null)
        {
            NativeMemory.Free(wav);
            wav = null;
        }
    }

    /// <summary>The clip as a plain 16-bit PCM WAV file; the streams read it in place, so it lives as long as they do.</summary>
    private void WriteWav()
    {
        var dataBytes = clip.Samples.Length * 2;
        wavBytes = HeaderBytes + dataBytes;
        wav = (byte*)NativeMemory.Alloc((nuint)wavBytes);
        var file = new Span<byte>(wav, wavBytes);
        var blockAlign = clip.Channels * 2;
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], wavBytes - 8);
        "WAVE"u8.CopyTo(file[8..]);
        "fmt "u8.CopyTo(file[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], dataBytes);
        MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(file[HeaderBytes..]);
    }
}

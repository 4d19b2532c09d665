using Raylib_cs;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Audio;

/// <summary>
/// The audio device that the window host opened: one alias of a clip's sound per short voice,
/// one stream per looping voice. A clip the device cannot take plays as a silent voice that
/// still keeps time, with one warning per clip.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly List<AudioClip> prepared = [];
    private readonly HashSet<AudioClip> refused = [];

    public string Name => "device";

    public IAudioVoice CreateVoice(AudioClip clip, bool loop)
    {
        if (clip.DeviceData is not RaylibClipData data)
        {
            data = new RaylibClipData(clip);
            clip.DeviceData = data;
            prepared.Add(clip);
        }

        if (loop)
        {
            var music = data.LoadMusic();
            if (Raylib.IsMusicValid(music))
            {
                return new RaylibMusicVoice(music);
            }
        }
        else if (Raylib.IsSoundValid(data.Sound))
        {
            return new RaylibSoundVoice(Raylib.LoadSoundAlias(data.Sound));
        }

        if (refused.Add(clip))
        {
            Log.Warning("The audio device could not take the clip '" + clip.Name + "'; it plays silently.");
        }

        return new NullVoice(clip.Length, loop);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void ReleaseClips()
    {
        for (var i = 0; i < prepared.Count; i++)
        {
            prepared[i].DeviceData?.Dispose();
            prepared[i].DeviceData = null;
        }

        prepared.Clear();
        refused.Clear();
    }
}

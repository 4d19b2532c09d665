#pragma warning disable IDE1006 // the sound manager's given names
using System.Collections;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Audio;

/// <summary>The voice channel: a queue, one voice at a time, each after its own delay; the whole queue can be cancelled.</summary>
public sealed partial class SoundManager
{
    /// <summary>Queues the voice "SoundManager/Voices/" (+ the language folder) + <paramref name="voiceName"/>, after cancelling the others when asked.</summary>
    public static void PlayVoice(string voiceName, float delay, bool killOtherVoices) =>
        Instance?.PlayVoiceInternal(voiceName, delay, killOtherVoices);

    /// <summary>Cancels the voice in progress and every voice waiting.</summary>
    public static void StopVoices() => Instance?.KillAllVoices();

    /// <summary>True from the moment a voice is taken from the queue until the voice routine is idle again; false without a manager.</summary>
    public static bool IsVoicePlaying() => Instance?._voiceBusy ?? false;

    private void PlayVoiceInternal(string voiceName, float delay, bool killOtherVoices)
    {
        if (killOtherVoices)
        {
            KillAllVoices();
        }

        if (string.IsNullOrEmpty(voiceName))
        {
            return;
        }

        _voicesQueue.Add(new NextVoice(voiceName, delay));
    }

    /// <summary>The voice routine notices at its next check; a kill while it is idle waits there and is cleared by the next voice taken.</summary>
    private void KillAllVoices()
    {
        _currentVoiceKilled = true;
        _voicesQueue.Clear();
    }

    private string VoicePath(string voiceName) =>
        string.IsNullOrEmpty(languageFolder) ? "Voices/" + voiceName : "Voices/" + languageFolder + "/" + voiceName;

    /// <summary>
    /// Idle until a voice waits; then its delay on game time, its load, its playing to the end
    /// (a voice held by the paused listener is still playing), one frame without a voice, and the next.
    /// </summary>
    private IEnumerator VoicesRoutine()
    {
        while (true)
        {
            _voiceBusy = false;
            while (_voicesQueue.Count == 0)
            {
                yield return null;
            }

            var next = _voicesQueue[0];
            _voiceBusy = true;
            _voicesQueue.RemoveAt(0);
            _currentVoiceKilled = false;
            var timer = next.delay;
            while (timer > 0f && !_currentVoiceKilled)
            {
                timer -= Time.DeltaTime;
                yield return null;
            }

            if (_currentVoiceKilled)
            {
                continue;
            }

            var load = LoadClipAsync(VoicePath(next.name));
            while (!load.IsDone)
            {
                yield return null;
            }

            if (_currentVoiceKilled)
            {
                continue;
            }

            var source = NewSource("Voice: " + next.name);
            _currentVoiceSource = source;
            source.OutputAudioMixerGroup = voiceMixerGroup;
            source.Priority = 64;
            source.PlayOnAwake = false;
            source.Mute = _mutedVoice;
            source.Volume = _volumeVoice;
            source.IgnoreListenerPause = false;
            source.Clip = load.Asset;
            source.Play();
            while (source.IsPlaying)
            {
                if (_currentVoiceKilled)
                {
                    source.Stop();
                    break;
                }

                yield return null;
            }

            _currentVoiceSource = null;
            Destroy(source.GameObject);
            yield return null;
        }
    }
}

using Raylib_cs;

namespace Sizeshift.Engine.Audio;

/// <summary>A clip played once on the device, through an alias of the clip's sound so that copies overlap.</summary>
internal sealed class RaylibSoundVoice(Sound alias) : RaylibVoice
{
    protected override bool IsPlaying => Raylib.IsSoundPlaying(alias);

    public override void SetVolume(float volume) => Raylib.SetSoundVolume(alias, volume);

    protected override void Play() => Raylib.PlaySound(alias);

    protected override void Halt() => Raylib.StopSound(alias);

    protected override void Pause() => Raylib.PauseSound(alias);

    protected override void Resume() => Raylib.ResumeSound(alias);

    protected override void Unload() => Raylib.UnloadSoundAlias(alias);
}

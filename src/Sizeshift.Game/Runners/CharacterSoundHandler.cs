#pragma warning disable IDE1006 // the game's given names: playFootstepLeftSound, playFootstepRightSound
using Sizeshift.Engine.Core;
using Sizeshift.Game.Audio;

namespace Sizeshift.Game.Runners;

/// <summary>Plays the footsteps; the run animation's events call it at each foot strike.</summary>
public sealed class CharacterSoundHandler : Behaviour
{
    public void playFootstepLeftSound() => SoundManager.PlaySound(SoundNames.FootstepLeft, true);

    public void playFootstepRightSound() => SoundManager.PlaySound(SoundNames.FootstepRight, true);
}

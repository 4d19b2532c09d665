using Sizeshift.Engine.Core;
using Sizeshift.Game.Audio;

namespace Sizeshift.Game.Runners;

/// <summary>Plays the footsteps; the run animation's events call it at each foot strike.</summary>
public sealed class CharacterSoundHandler : Behaviour
{
    public void playFootstepLeftSound() => SoundManager.PlaySound("Footstep_left", true);

    public void playFootstepRightSound() => SoundManager.PlaySound("Footstep_right", true);
}

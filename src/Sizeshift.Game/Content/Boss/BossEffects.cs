using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Game.Content.Boss;

/// <summary>The boss's bursts, played by its animations' events: dust where a slam lands, sparks where a kick lands.</summary>
public sealed class BossEffects : Behaviour
{
    public Effect? slamDust;
    public Effect? impactSparks;

    private void OnSlam() => slamDust?.Play();

    private void OnSmashed() => impactSparks?.Play();
}

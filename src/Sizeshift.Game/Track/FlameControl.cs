/*
 * Gathers the effects under its object once, then switches them all together on a repeating timer,
 * with isPlaying holding the current phase.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;

namespace Sizeshift.Game.Track;

/// <summary>Flames that burn for 2 s and rest for 2 s, first lit 1 s after they are made.</summary>
public sealed class FlameControl : Behaviour
{
    public const float FirstToggle = 1f;
    public const float TogglePeriod = 2f;

    public Effect[] flameSpawners = [];
    public bool isPlaying;

    protected override void Awake()
    {
        var found = new List<Effect>();
        GameObject.GetComponentsInChildren(found, includeInactive: false);
        flameSpawners = [.. found];
        InvokeRepeating(nameof(TurnOnOffFire), FirstToggle, TogglePeriod);
    }

    public void TurnOnOffFire()
    {
        // Flipped before the loop: starting from false, the call at 1 s lights the flames and the
        // one at 3 s stops them.
        isPlaying = !isPlaying;
        foreach (var flame in flameSpawners)
        {
            if (isPlaying)
            {
                flame.Play();
            }
            else
            {
                flame.Stop();
            }
        }
    }
}

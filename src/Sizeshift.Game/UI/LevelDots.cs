using Sizeshift.Engine.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.UI;

/// <summary>
/// The row of five dots for the current block of levels: once the level is in place, the dots
/// before the current one show a tick, since those levels are already won.
/// </summary>
public sealed class LevelDots : Behaviour
{
    /// <summary>One tick mark per dot, shown when that dot's level is won.</summary>
    public GameObject?[] wonMarks = new GameObject?[5];

    private bool marked;

    /// <summary>The position of the current level in its block (0 to 4), or -1 while none is lit.</summary>
    public int CurrentIndex { get; private set; } = -1;

    protected override void Update()
    {
        if (marked)
        {
            return;
        }

        var c = GameController.Instance;
        if (!c.isLoaded)
        {
            return;
        }

        marked = true;
        var lit = c.currentLevelIndicator;
        for (var i = 0; i < lit.Length; i++)
        {
            if (lit[i] is { } dot && dot.ActiveSelf)
            {
                CurrentIndex = i;
                break;
            }
        }

        for (var i = 0; i < wonMarks.Length; i++)
        {
            wonMarks[i]?.SetActive(i < CurrentIndex);
        }
    }
}

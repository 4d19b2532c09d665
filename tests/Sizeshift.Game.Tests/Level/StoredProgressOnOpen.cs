using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Core;

namespace Sizeshift.Game.Tests.Level;

/// <summary>Put on a dialog: notes the stored level and challenge level at the moment it opens.</summary>
internal sealed class StoredProgressOnOpen : Behaviour
{
    public int? Level { get; private set; }

    public int? ChallengeLevel { get; private set; }

    protected override void OnEnable()
    {
        Level = MyUtil.getCurrentLevel();
        ChallengeLevel = Prefs.GetInt("LevelMode", 0);
    }
}

namespace Sizeshift.Game.Services;

/// <summary>What the game needs of an ad network (filled in by the rewarded-ad work).</summary>
public interface IAdNetwork
{
    void Initialize();
}

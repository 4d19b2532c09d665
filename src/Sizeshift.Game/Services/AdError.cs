namespace Sizeshift.Game.Services;

/// <summary>Why a load or a show failed: a code of the network's and its text.</summary>
public sealed record AdError(int Code, string Message)
{
    /// <summary>The load was refused: the ad unit is not one the network knows.</summary>
    public const int InvalidRequest = 1;

    /// <summary>The network had no ad to give.</summary>
    public const int NoFill = 3;

    /// <summary>A show was asked of an ad that cannot be shown.</summary>
    public const int CannotShow = 4;

    public override string ToString() => Message;
}

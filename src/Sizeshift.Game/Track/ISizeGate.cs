namespace Sizeshift.Game.Track;

/// <summary>A track object that asks something of a runner's size; the autopilot reads these to plan ahead.</summary>
public interface ISizeGate
{
    /// <summary>Adds what this object asks of a runner on the lane, in world z.</summary>
    void AddNeeds(List<SizeNeed> needs);
}

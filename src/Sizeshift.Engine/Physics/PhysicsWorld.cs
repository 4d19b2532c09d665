namespace Sizeshift.Engine.Physics;

/// <summary>The physics of the game (placeholder until the Jitter2 world lands).</summary>
public sealed class PhysicsWorld : IDisposable
{
    public void Step(float dt) { }

    public void Dispose() { }
}

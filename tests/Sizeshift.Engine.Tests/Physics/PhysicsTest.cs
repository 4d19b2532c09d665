using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Tests.Physics;

/// <summary>Every physics test starts from a clean engine and a fresh physics world, with a quiet console.</summary>
public abstract class PhysicsTest
{
    protected PhysicsTest()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }
}

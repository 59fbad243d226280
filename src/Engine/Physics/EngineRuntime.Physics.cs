using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine;

public sealed partial class EngineRuntime
{
    private PhysicsWorld? physics;

    /// <summary>The 3D physics world, created (and hooked into the fixed step) on first use.</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);
}

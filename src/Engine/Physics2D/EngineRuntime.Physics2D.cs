using Tarnhold.Engine.Physics2D;

namespace Tarnhold.Engine;

public sealed partial class EngineRuntime
{
    private PhysicsWorld2D? physics2D;

    /// <summary>The 2D physics world of the mini-games, created (and hooked into the fixed step) on first use.</summary>
    public PhysicsWorld2D Physics2D => physics2D ??= new PhysicsWorld2D(this);
}

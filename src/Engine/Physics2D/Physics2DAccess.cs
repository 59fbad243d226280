namespace Tarnhold.Engine.Physics2D;

/// <summary>The runtime's 2D physics world as a property of the runtime.</summary>
public static class Physics2DAccess
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The 2D physics world of the mini-games, created (and hooked into the fixed step) on first use.</summary>
        public PhysicsWorld2D Physics2D => runtime.Service(r => new PhysicsWorld2D(r));
    }
}

namespace Tarnhold.Engine.Physics;

/// <summary>The runtime's 3D physics world as a property of the runtime.</summary>
public static class PhysicsAccess
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The 3D physics world, created (and hooked into the fixed step) on first use.</summary>
        public PhysicsWorld Physics => runtime.Service(r => new PhysicsWorld(r));
    }
}

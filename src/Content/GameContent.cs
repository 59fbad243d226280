using Tarnhold.Content.Sandbox;

namespace Tarnhold.Content;

/// <summary>The game's content: registers every scene in build order.</summary>
public static class GameContent
{
    /// <summary>Adds the scenes to the runtime's build list; build index 0 is the one the game starts with.</summary>
    public static void Register(EngineRuntime runtime)
    {
        runtime.Scenes.Register(SandboxScene.Name, SandboxScene.Build);
    }
}

using Tarnhold.Content.Sandbox;

namespace Tarnhold.Content;

/// <summary>The game's content: registers every scene in build order.</summary>
public static class GameContent
{
    private static readonly (string Name, Action<EngineRuntime> Build)[] BuildList =
    [
        (SandboxScene.Name, SandboxScene.Build),
    ];

    /// <summary>The scene names in build order.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [.. BuildList.Select(scene => scene.Name)];

    /// <summary>Adds the scenes to the runtime's build list; build index 0 is the one the game starts with.</summary>
    public static void Register(EngineRuntime runtime)
    {
        foreach (var (name, build) in BuildList) runtime.Scenes.Register(name, build);
    }
}

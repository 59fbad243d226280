using Tarnhold.Content.Publisher;

namespace Tarnhold.Content.FrontEnd;

/// <summary>The "LevelSelection" screen.</summary>
public static class LevelSelectionScene
{
    public const string Name = "LevelSelection";

    public static void Build(EngineRuntime runtime)
    {
        PublisherContent.EnsureRoot(runtime);
        FrontEndHolders.Place(runtime);
    }
}

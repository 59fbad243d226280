using Tarnhold.Content.Publisher;

namespace Tarnhold.Content.FrontEnd;

/// <summary>The "ModeSelection" screen.</summary>
public static class ModeSelectionScene
{
    public const string Name = "ModeSelection";

    public static void Build(EngineRuntime runtime)
    {
        PublisherContent.EnsureRoot(runtime);
        FrontEndHolders.Place(runtime);
    }
}

using Tarnhold.Content.Publisher;

namespace Tarnhold.Content.FrontEnd;

/// <summary>The "CharacterSelection" screen.</summary>
public static class CharacterSelectionScene
{
    public const string Name = "CharacterSelection";

    public static void Build(EngineRuntime runtime)
    {
        PublisherContent.EnsureRoot(runtime);
        FrontEndHolders.Place(runtime);
    }
}

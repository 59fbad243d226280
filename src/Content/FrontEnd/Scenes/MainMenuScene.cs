using Tarnhold.Content.Publisher;

namespace Tarnhold.Content.FrontEnd;

/// <summary>The "MainMenu" screen.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(EngineRuntime runtime)
    {
        PublisherContent.EnsureRoot(runtime);
        FrontEndHolders.Place(runtime);
    }
}

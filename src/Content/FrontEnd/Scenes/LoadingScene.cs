using Tarnhold.Content.Publisher;

namespace Tarnhold.Content.FrontEnd;

/// <summary>The "Loading" screen.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Build(EngineRuntime runtime)
    {
        PublisherContent.EnsureRoot(runtime);
        FrontEndHolders.Place(runtime);
    }
}

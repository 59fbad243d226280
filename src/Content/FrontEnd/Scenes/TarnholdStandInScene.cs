using Tarnhold.Content.Publisher;

namespace Tarnhold.Content.FrontEnd;

/// <summary>Stands in for the play scene "Tarnhold" until the city is built: registered only when no scene of that name is.</summary>
public static class TarnholdStandInScene
{
    public const string Name = "Tarnhold";

    public static void Build(EngineRuntime runtime)
    {
        PublisherContent.EnsureRoot(runtime);
        FrontEndHolders.Place(runtime);
    }
}

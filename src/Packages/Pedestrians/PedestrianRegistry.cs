/*
 * Counts up ids within one runtime; PedestrianAI draws one when created.
 */
namespace Tarnhold.Packages.Pedestrians;

/// <summary>Per runtime: the pedestrians' ids.</summary>
internal sealed class PedestrianRegistry
{
    private int lastId;

    public static PedestrianRegistry Of(EngineRuntime runtime) => runtime.Service(_ => new PedestrianRegistry());

    /// <summary>
    /// Increments before returning, so the first id is 1.
    /// </summary>
    public int NextId() => ++lastId;
}

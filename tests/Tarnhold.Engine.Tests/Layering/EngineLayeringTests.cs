/*
 * Declares which engine namespaces may use which, bottom-up, and fails with a list of the
 * offending type pairs when the engine assembly strays from that.
 */
namespace Tarnhold.Engine.Tests.Layering;

public class EngineLayeringTests
{
    private const string Core = "Tarnhold.Engine";

    private static readonly string[] OnCoreOnly =
        ["Storage", "Services", "Input", "Audio", "Animation", "Physics", "Physics2D", "Navigation", "Rendering"];

    private static string In(string folder) => $"{Core}.{folder}";

    private static NamespaceGraph EngineGraph()
    {
        var graph = new NamespaceGraph(Core).Layer(Core);
        foreach (var folder in OnCoreOnly) graph.Layer(In(folder), Core);
        graph.Layer(In("UI"), Core, In("Rendering"), In("Input"))
            .Layer(In("Tweening"), Core, In("UI"));
        // Hosting may use every layer declared so far, so it has to come last: a layer added after
        // it would be forbidden to it.
        return graph.Layer(In("Hosting"), [.. graph.Layers]);
    }

    [Fact]
    public void Engine_namespaces_depend_only_along_the_layer_graph()
    {
        var graph = EngineGraph();

        var violations = graph.Violations(typeof(EngineRuntime).Assembly);

        Assert.True(violations.Count == 0, graph.Describe(violations));
    }
}

using System.Reflection;
using System.Text;

namespace Tarnhold.Engine.Tests.Layering;

/// <summary>
/// The namespaces under one root and which of them each may depend on. Layers are declared bottom-up and may
/// only depend on layers declared before them, so the graph cannot hold a cycle.
/// </summary>
public sealed class NamespaceGraph(string root)
{
    private readonly Dictionary<string, HashSet<string>> layers = [];

    public string Root { get; } = root;

    public IReadOnlyCollection<string> Layers => layers.Keys;

    /// <summary>Declares a namespace and the layers below it that it may use; using itself is always allowed.</summary>
    public NamespaceGraph Layer(string name, params string[] dependsOn)
    {
        if (!TypeDependencyReader.IsUnder(name, Root)) throw new ArgumentException($"{name} is not under {Root}.", nameof(name));
        if (layers.ContainsKey(name)) throw new ArgumentException($"{name} is declared twice.", nameof(name));
        var below = dependsOn.FirstOrDefault(d => !layers.ContainsKey(d));
        if (below is not null) throw new ArgumentException($"{name} depends on {below}, which is not declared before it.", nameof(dependsOn));
        layers[name] = [.. dependsOn];
        return this;
    }

    /// <summary>The dependencies in the assembly that the graph does not allow, in a stable order.</summary>
    public IReadOnlyList<TypeDependency> Violations(Assembly assembly) => Violations(TypeDependencyReader.Read(assembly, Root));

    /// <summary>
    /// The dependencies the graph does not allow. A namespace under the root that is not declared may neither use
    /// nor be used by another, so a new folder fails until the graph names it.
    /// </summary>
    public IReadOnlyList<TypeDependency> Violations(IEnumerable<TypeDependency> dependencies) => dependencies
        .Where(d => !(layers.TryGetValue(d.FromNamespace, out var allowed) && allowed.Contains(d.ToNamespace)))
        .OrderBy(d => d.FromNamespace, StringComparer.Ordinal).ThenBy(d => d.ToNamespace, StringComparer.Ordinal)
        .ThenBy(d => d.FromType, StringComparer.Ordinal).ThenBy(d => d.ToType, StringComparer.Ordinal)
        .ToList();

    /// <summary>A failure message: each forbidden namespace pair with its count, then the type pairs behind it.</summary>
    public string Describe(IReadOnlyList<TypeDependency> violations)
    {
        var pairs = violations.GroupBy(d => (d.FromNamespace, d.ToNamespace)).ToList();
        var text = new StringBuilder()
            .Append($"{pairs.Count} namespace dependencies outside the graph under {Root}, from {violations.Count} type pairs:");
        foreach (var pair in pairs)
        {
            text.AppendLine().Append($"{Named(pair.Key.FromNamespace)} -> {Named(pair.Key.ToNamespace)} ({pair.Count()}):");
            foreach (var dependency in pair) text.AppendLine().Append($"  {dependency}");
        }
        return text.ToString();
    }

    private string Named(string name) => layers.ContainsKey(name) ? name : $"{name} (not in the graph)";
}

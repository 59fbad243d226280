using System.Reflection;
using Tarnhold.Engine.Tests.Layering;

namespace Tarnhold.App.Tests.Layering;

/// <summary>
/// A namespace graph whose layers are rooms: every type is put in a room (its namespace folded, or a folder that
/// shares a namespace with its neighbour), pairs inside one room drop out, and the rest are checked by the graph.
/// </summary>
internal sealed class RoomGraph(NamespaceGraph graph, Func<string, string, string> roomOf)
{
    public NamespaceGraph Graph => graph;

    public IReadOnlyList<TypeDependency> Violations(Assembly assembly) => graph.Violations(
        TypeDependencyReader.Read(assembly, graph.Root)
            .Select(d => d with { FromNamespace = roomOf(d.FromType, d.FromNamespace), ToNamespace = roomOf(d.ToType, d.ToNamespace) })
            .Where(d => d.FromNamespace != d.ToNamespace));

    /// <summary>The room a namespace at or inside one of the given rooms belongs to, or the namespace itself.</summary>
    public static string Fold(string ns, IEnumerable<string> rooms) =>
        rooms.FirstOrDefault(room => TypeDependencyReader.IsUnder(ns, room)) ?? ns;

    /// <summary>The rooms one level under a root that an assembly defines types in ("Root.X.Y" counts as "Root.X").</summary>
    public static IReadOnlyList<string> RoomsUnder(Assembly assembly, string root) => assembly.GetTypes()
        .Select(t => t.Namespace ?? "")
        .Where(ns => ns.StartsWith(root + ".", StringComparison.Ordinal))
        .Select(ns => $"{root}.{ns[(root.Length + 1)..].Split('.')[0]}")
        .Distinct().Order(StringComparer.Ordinal).ToList();
}

using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>Reaches a fighter's navigation agent by its registered type name, so movement control needs no navigation code.</summary>
internal static class NavigationAgents
{
    public const string TypeName = "NavigationAgent";

    /// <summary>The object's navigation agent, or null when it has none or no such type is registered.</summary>
    public static Component? Of(SceneObject obj)
    {
        var type = EngineRuntime.Current!.ComponentTypes.Find(TypeName);
        if (type is null) return null;
        foreach (var c in obj.Components)
            if (c.IsAlive && type.IsInstanceOfType(c)) return c;
        return null;
    }
}

namespace Tarnhold.Engine;

/// <summary>Layer names and the usual masks; names are content, kept by the current runtime.</summary>
public static class Layers
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The layer queries skip unless asked for.</summary>
    public const int IgnoreQueries = 2;

    /// <summary>Every layer except the ignore-queries layer.</summary>
    public const int DefaultQueryMask = ~(1 << IgnoreQueries);

    /// <summary>The bit of one layer.</summary>
    public static int MaskOf(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;

    /// <summary>The index of a named layer, or −1 when no layer has that name.</summary>
    public static int IndexOf(string name) => EngineRuntime.Current?.LayerNames.IndexOf(name) ?? -1;

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string NameOf(int layer) => EngineRuntime.Current?.LayerNames.NameOf(layer) ?? "";
}

namespace Tarnhold.Engine;

/// <summary>The names of a runtime's 32 layers: content names them at start-up; layer 0 is "Default".</summary>
public sealed class LayerNames
{
    private readonly string[] names = new string[32];

    public LayerNames()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[Layers.IgnoreQueries] = "Ignore Queries";
    }

    /// <summary>Names a layer; a layer outside 0..31 is refused with a warning.</summary>
    public void Set(int layer, string name)
    {
        if (layer is < 0 or > 31) { Log.Warning($"Layer {layer} is outside 0..31; not named."); return; }
        names[layer] = name ?? "";
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public int IndexOf(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(names, name);

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public string NameOf(int layer) => layer is >= 0 and < 32 ? names[layer] : "";
}

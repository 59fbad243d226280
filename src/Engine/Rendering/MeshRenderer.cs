namespace Tarnhold.Engine;

/// <summary>Draws a primitive shape at its object's transform with a solid-colour material.</summary>
public sealed class MeshRenderer : Component
{
    private bool warnedNoMaterial;

    public PrimitiveShape Shape = PrimitiveShape.Box;

    public Material? Material = new();

    /// <summary>The material to draw with: the configured one, or the missing-material colour (warned once).</summary>
    internal Material MaterialOrMissing()
    {
        if (Material is not null) return Material;
        if (!warnedNoMaterial)
        {
            warnedNoMaterial = true;
            Log.Warning($"Mesh renderer on '{Name}' has no material; it is drawn in the missing-material colour.");
        }
        return Material.Missing;
    }
}

namespace Tarnhold.Engine;

/// <summary>How a surface looks; for now a single solid colour, lit by the scene's light.</summary>
[Serializable]
public sealed record class Material
{
    /// <summary>Shown where a renderer has no material, loud enough to be noticed.</summary>
    public static Material Missing => new(new Colour(1f, 0f, 1f));

    public Colour Colour = Colour.White;

    public Material()
    {
    }

    public Material(Colour colour)
    {
        Colour = colour;
    }
}

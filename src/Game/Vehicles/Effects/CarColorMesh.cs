namespace Tarnhold.Game.Vehicles;

/// <summary>A car's paint as a plain colour, drawn once when the car is made and kept for its life.</summary>
public sealed class CarColorMesh : Component
{
    public List<MeshRenderer> carRenderer = [];

    protected override void OnCreated()
    {
        var random = Runtime.Random;
        var colour = new Colour(random.Between(0.1f, 1f), random.Between(0.1f, 1f), random.Between(0.1f, 1f), 1f);
        foreach (var renderer in carRenderer)
            if (renderer is { IsAlive: true }) renderer.OwnMaterial.Colour = colour;
    }
}

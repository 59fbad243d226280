namespace Tarnhold.Game.Vehicles;

/// <summary>A car's paint: each time the car is placed, one of its textures goes on every listed body panel.</summary>
public sealed class CarColor : Component
{
    public List<Renderer> carRenderer = [];
    public List<Texture> carTextures = [];

    protected override void OnEnabled()
    {
        // With no paints the car keeps the look it was built with.
        if (carTextures.Count == 0) return;
        var texture = carTextures[Runtime.Random.NextInt(0, carTextures.Count)];
        foreach (var renderer in carRenderer)
            if (renderer is { IsAlive: true }) renderer.OwnMaterial.MainTexture = texture;
    }
}

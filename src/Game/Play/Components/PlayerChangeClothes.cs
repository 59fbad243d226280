namespace Tarnhold.Game.Play;

/// <summary>
/// Dresses the player when created: each renderer's shared material takes a texture picked at random from the whole
/// list, one renderer per texture (every object sharing that material changes with it).
/// </summary>
public sealed class PlayerChangeClothes : Component
{
    public List<Renderer> mat = [];
    public List<Texture> playerTextures = [];

    protected override void OnCreated()
    {
        var count = playerTextures.Count;
        Log.Info(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Fewer renderers than textures: dress the ones there are rather than stop at the first missing one.
        if (mat.Count < count)
            Log.Warning($"PlayerChangeClothes on '{Object.Name}': {count} textures but only {mat.Count} renderers; the first {mat.Count} are dressed.");
        for (var i = 0; i < Math.Min(count, mat.Count); i++)
        {
            if (mat[i] is not { IsAlive: true, Material: { } shared }) continue;
            shared.MainTexture = playerTextures[Runtime.Random.NextInt(0, count)];
        }
    }
}

using Raylib_cs;

namespace Tarnhold.Engine.Desktop;

/// <summary>The GPU pictures of engine render textures: made on first use, freed once the texture is destroyed.</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTexture2D> made = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> gone = [];

    /// <summary>The picture of a live texture, made (cleared to transparent) when first asked for; false for a destroyed one.</summary>
    public bool TryGet(RenderTexture texture, out RenderTexture2D target)
    {
        if (texture.IsDestroyed)
        {
            target = default;
            return false;
        }
        if (made.TryGetValue(texture, out target)) return true;
        target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        if (target.Id == 0) return false;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        made[texture] = target;
        return true;
    }

    /// <summary>Frees the pictures of textures destroyed since the last call.</summary>
    public void ReleaseDestroyed()
    {
        gone.Clear();
        foreach (var texture in made.Keys)
            if (texture.IsDestroyed) gone.Add(texture);
        foreach (var texture in gone)
        {
            Raylib.UnloadRenderTexture(made[texture]);
            made.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var target in made.Values) Raylib.UnloadRenderTexture(target);
        made.Clear();
    }
}

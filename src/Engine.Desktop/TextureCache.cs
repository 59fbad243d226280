/*
 * Maps each engine texture object to one GPU texture, which Get reuses while the stored version
 * matches and otherwise replaces through Upload. The cache owns these handles. A later Get or
 * Dispose can unload one, so callers should fetch it again rather than keep it.
 */
using Raylib_cs;

namespace Tarnhold.Engine.Desktop;

/// <summary>GPU copies of engine textures, uploaded on first use and again when their pixels change.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>The library's 1 x 1 white texture, for untextured drawing.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(Texture? texture)
    {
        if (texture is null) return White;
        if (uploaded.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        // On a first request the failed lookup leaves entry at its default, Id 0, so only an
        // outdated copy is unloaded.
        if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
        var gpu = Upload(texture);
        uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    private static unsafe Texture2D Upload(Texture texture)
    {
        var bytes = new byte[texture.Width * texture.Height * 4];
        for (var i = 0; i < texture.Pixels.Length; i++)
        {
            var c = RaylibDrawBackend.ToColor(texture.Pixels[i]);
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
        // The array stays pinned while the library reads it through the raw pointer; the garbage
        // collector owns that memory, so the image is not unloaded.
        fixed (byte* data = bytes)
        {
            var image = new Raylib_cs.Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    public void Dispose()
    {
        // White never enters the dictionary, so the library's own texture is not unloaded here.
        foreach (var (gpu, _) in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }
}

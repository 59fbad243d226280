using StbImageSharp;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Reads pictures shipped as content into textures: PNG of every colour type, bit depth and interlacing, JPEG, TGA
/// and BMP. A picture that cannot be read gives one logged error and a magenta placeholder, never a crash.
/// </summary>
public static class ImageDecoder
{
    /// <summary>The placeholder's side in pixels: small, and loud enough in magenta to be noticed.</summary>
    public const int PlaceholderSize = 8;

    public static Colour PlaceholderColour => new(1f, 0f, 1f);

    /// <summary>The picture as a texture, or the magenta placeholder with one logged error naming the picture.</summary>
    public static Texture Read(string name, byte[]? bytes)
    {
        try
        {
            if (bytes is null || bytes.Length == 0) throw new InvalidOperationException("no bytes were given");
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0 || (long)image.Width * image.Height > 16_777_216)
                throw new InvalidOperationException($"unusable size {image.Width} x {image.Height}");
            var pixels = new Colour[image.Width * image.Height];
            var data = image.Data;
            for (var i = 0; i < pixels.Length; i++)
                pixels[i] = new Colour(data[i * 4] / 255f, data[i * 4 + 1] / 255f, data[i * 4 + 2] / 255f, data[i * 4 + 3] / 255f);
            return new Texture(name, image.Width, image.Height, pixels);
        }
        // The decoder reports damage with plain exceptions of several kinds; any of them means the same here.
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"Picture '{name}' could not be read ({ex.Message}); a magenta placeholder is shown in its place.");
            return Texture.Solid(name, PlaceholderSize, PlaceholderSize, PlaceholderColour);
        }
    }

}

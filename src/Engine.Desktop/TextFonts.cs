using System.Numerics;
using Raylib_cs;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// The interface font: a TrueType file rasterised by the drawing library at the sizes in use (rounded up to a few
/// steps and scaled from there), or the library's built-in bitmap font, with one log line, when no file is found.
/// </summary>
internal sealed class TextFonts : IDisposable
{
    private static readonly int[] Steps = [12, 16, 20, 24, 32, 40, 48, 64, 96, 128];

    // Latin-1, so accented names and the degree and multiplication signs draw too.
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];

    private readonly Dictionary<int, Font> loaded = [];
    private string? family;
    private string? path;

    /// <summary>The family asked for and the file found for it (null: the built-in font).</summary>
    public (string? Family, string? File) Current => (family, path);

    /// <summary>Looks the family up; a family already in use is not looked up again.</summary>
    public void Use(string name)
    {
        if (name == family) return;
        Release();
        family = name;
        path = FontFinder.Find(name);
        if (path is null) Log.Warning($"No font file was found for '{name}'; text is drawn in the built-in bitmap font.");
        else Log.Info($"Text is drawn in {name} from {path}.");
    }

    /// <summary>The font for a size and the letter spacing to draw it with.</summary>
    public (Font Font, float Spacing) For(float size)
    {
        if (path is null) return (Raylib.GetFontDefault(), MathF.Max(1f, size / 10f));
        var step = Steps.FirstOrDefault(s => s >= size, Steps[^1]);
        if (!loaded.TryGetValue(step, out var font))
        {
            font = Raylib.LoadFontEx(path, step, Codepoints, Codepoints.Length);
            if (font.Texture.Id == 0)
            {
                Log.Warning($"The font file {path} could not be read; text is drawn in the built-in bitmap font.");
                path = null;
                return For(size);
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            loaded[step] = font;
        }
        return (font, 0f);
    }

    public float Measure(string text, float size)
    {
        var (font, spacing) = For(size);
        return Raylib.MeasureTextEx(font, text, size, spacing).X;
    }

    /// <summary>Draws the text with the origin (from its top-left corner) at the point, turned clockwise on screen by the angle.</summary>
    public void Draw(string text, Vector2 at, float size, Color colour, Vector2 origin = default, float rotationDegrees = 0f)
    {
        var (font, spacing) = For(size);
        if (rotationDegrees == 0f) Raylib.DrawTextEx(font, text, at - origin, size, spacing, colour);
        else Raylib.DrawTextPro(font, text, at, origin, rotationDegrees, size, spacing, colour);
    }

    private void Release()
    {
        foreach (var font in loaded.Values) Raylib.UnloadFont(font);
        loaded.Clear();
    }

    public void Dispose() => Release();
}

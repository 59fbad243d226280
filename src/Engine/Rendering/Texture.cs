namespace Tarnhold.Engine.Rendering;

/// <summary>A picture made in code (or read from content): width, height and row-major pixels from the top-left.</summary>
[Asset]
public sealed class Texture
{
    public Texture(string name, int width, int height, Colour[]? pixels = null)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = pixels is { } p && p.Length == Width * Height ? p : Enumerable.Repeat(Colour.White, Width * Height).ToArray();
        if (pixels is not null && pixels.Length != Width * Height)
            Log.Warning($"Texture '{name}' was given {pixels.Length} pixels for {Width} x {Height}; it is filled white.");
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Colour[] Pixels { get; }

    /// <summary>Goes up on every change, so backends know to upload the pixels again.</summary>
    public int Version { get; private set; }

    public Colour GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Colour colour)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        Pixels[y * Width + x] = colour;
        Version++;
    }

    /// <summary>Marks the pixels changed after writing the array directly.</summary>
    public void Apply() => Version++;

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(string name, int width, int height, Colour colour) =>
        new(name, width, height, Enumerable.Repeat(colour, Math.Max(1, width) * Math.Max(1, height)).ToArray());

    /// <summary>A round dot fading to clear at its edge (particles, stick knobs).</summary>
    public static Texture Dot(string name, int size, Colour colour)
    {
        size = Math.Max(2, size);
        var pixels = new Colour[size * size];
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / (size / 2f);
                pixels[y * size + x] = colour.WithAlpha(colour.A * MathX.Clamp01((1f - d) * 3f));
            }
        return new Texture(name, size, size, pixels);
    }
}

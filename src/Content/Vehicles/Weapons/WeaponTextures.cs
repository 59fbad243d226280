namespace Tarnhold.Content.Vehicles.Weapons;

/// <summary>The weapons' screen marks, painted in code: the crosshair ring, the open candidate brackets, the filled locked brackets.</summary>
public static class WeaponTextures
{
    private static readonly Colour Clear = new(1f, 1f, 1f, 0f);

    /// <summary>A thin ring with a dot in its middle.</summary>
    public static Texture Crosshair(int size = 48)
    {
        var texture = new Texture("Crosshair", size, size);
        var c = (size - 1) / 2f;
        var outer = size / 2f - 1f;
        var colour = new Colour(0.95f, 0.95f, 0.95f, 0.95f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                texture.SetPixel(x, y, d <= outer && d >= outer - 2.5f || d <= 2f ? colour : Clear);
            }
        texture.Apply();
        return texture;
    }

    /// <summary>Four corner brackets, open (candidate) or filled in their corners (locked).</summary>
    public static Texture Brackets(string name, Colour colour, bool filled, int size = 56)
    {
        var texture = new Texture(name, size, size);
        var arm = size / 3;
        var thick = filled ? 5 : 2;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var nearX = Math.Min(x, size - 1 - x);
                var nearY = Math.Min(y, size - 1 - y);
                var onArm = nearX < thick && nearY < arm || nearY < thick && nearX < arm;
                var corner = filled && nearX < arm / 2 && nearY < arm / 2 && nearX + nearY < arm / 2;
                texture.SetPixel(x, y, onArm || corner ? colour : Clear);
            }
        texture.Apply();
        return texture;
    }
}

namespace Tarnhold.MiniGames;

/// <summary>How a wheel piece is filled: its background (custom or its own), its amount, and its category's icon.</summary>
internal static class PieceLook
{
    /// <summary>Fills the piece's pictures; returns the icon of its category (the last matching entry), or null.</summary>
    public static Texture? Fill(Image? background, Image? icon, Text? amountLabel, bool useCustom, Texture? customSprite,
        Colour colour, Texture? sprite, int amount, IEnumerable<(int Category, Texture? Icon)> categoryIcons, int category)
    {
        if (background is { IsAlive: true })
        {
            background.Colour = useCustom ? Colour.White : colour;
            background.Sprite = useCustom ? customSprite : sprite;
        }
        MiniGameShell.Show(amountLabel, amount);
        Texture? found = null;
        foreach (var (c, picture) in categoryIcons)
            if (c == category) found = picture;
        if (found is not null && icon is { IsAlive: true }) icon.Sprite = found;
        return found;
    }
}

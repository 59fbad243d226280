using System.Globalization;
using System.Numerics;

namespace Tarnhold.MiniGames;

/// <summary>How a wheel's pieces are laid out and filled: 45 degrees apart, each with its background, amount and icon.</summary>
internal static class PieceLook
{
    /// <summary>Copies the template under the wheel once per piece, named "Piece k" from 1 and turned 45 k degrees.</summary>
    public static List<SceneObject> BuildWheel(EngineRuntime runtime, SceneObject template, Transform wheel, int count)
    {
        var pieces = new List<SceneObject>(count);
        for (var k = 0; k < count; k++)
        {
            var piece = runtime.Clone(template, wheel);
            piece.Transform.LocalPosition = Vector3.Zero;
            piece.Transform.LocalRotation = Quaternion.Identity;
            piece.Name = "Piece " + (k + 1).ToString(CultureInfo.InvariantCulture);
            piece.Transform.Rotate(Vector3.UnitZ, 45f * k, Space.World);
            pieces.Add(piece);
        }
        return pieces;
    }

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

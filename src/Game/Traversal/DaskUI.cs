namespace Tarnhold.Game.Hero;

/// <summary>Small helpers for images and texts that content binds to; a missing image is left alone.</summary>
public static class DaskUI
{
    public static void SetSprite(Image? image, Texture? sprite)
    {
        if (!EngineObject.Alive(image)) return;
        image.Sprite = sprite;
    }

    /// <summary>Sets the sprite and the alpha, keeping the colour.</summary>
    public static void SetSprite(Image? image, Texture? sprite, float alpha)
    {
        if (!EngineObject.Alive(image)) return;
        image.Sprite = sprite;
        image.Colour = image.Colour.WithAlpha(alpha);
    }

    /// <summary>Sets the sprite and the colour of <paramref name="newColor"/> with the given alpha.</summary>
    public static void SetSprite(Image? image, Texture? sprite, Colour newColor, float alpha)
    {
        if (!EngineObject.Alive(image)) return;
        image.Sprite = sprite;
        image.Colour = newColor.WithAlpha(alpha);
    }

    /// <summary>Removes the sprite and hides the image.</summary>
    public static void ClearSprite(Image? image)
    {
        if (!Present(image, nameof(ClearSprite))) return;
        image.Sprite = null;
        image.Colour = image.Colour.WithAlpha(0f);
    }

    public static void SetAlpha(Image? image, float alpha)
    {
        if (!Present(image, nameof(SetAlpha))) return;
        if (image.Colour.A != alpha) image.Colour = image.Colour.WithAlpha(alpha);
    }

    public static void SetAlpha(RawImage? rawImage, float alpha)
    {
        if (!EngineObject.Alive(rawImage)) return;
        if (rawImage.Colour.A != alpha) rawImage.Colour = rawImage.Colour.WithAlpha(alpha);
    }

    public static void SetColor(Image? image, Colour color)
    {
        if (!EngineObject.Alive(image)) return;
        image.Colour = color;
    }

    public static void SetColor(Text? text, Colour color)
    {
        if (!EngineObject.Alive(text)) return;
        text.Colour = color;
    }

    public static void SetAlpha(Text? text, float alpha)
    {
        if (!EngineObject.Alive(text)) return;
        text.Colour = text.Colour.WithAlpha(alpha);
    }

    /// <summary>
    /// Clearing or fading an image that is not there is a content slip: it is skipped with one warning, so a HUD
    /// missing a piece keeps running instead of failing every frame.
    /// </summary>
    private static bool Present([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Image? image, string operation)
    {
        if (EngineObject.Alive(image)) return true;
        TraversalUtilityState.Current.WarnOnce("DaskUI." + operation, $"DaskUI.{operation}: no image given; nothing changed.");
        return false;
    }
}

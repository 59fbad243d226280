using System.Numerics;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// What the mode and level screens share: the screen canvas over a painted ground with its title, then the coin
/// counter, Back, Next (the default control, bottom right clear of the banner) and the loading panel above all.
/// </summary>
internal static class SelectionScreen
{
    /// <summary>Where Next sits: the bottom right of the centred box.</summary>
    public static readonly Vector2 NextPosition = new(600f, -380f);

    /// <summary>The pieces a screen's component is given.</summary>
    public readonly record struct Parts(Text Coins, SceneObject LoadingPanel, Image LoadingBar);

    /// <summary>The screen canvas with its ground and title; the screen's own pieces go under the returned root.</summary>
    public static Transform Open(EngineRuntime runtime, string canvasName, Texture ground, string title)
    {
        var root = FrontEndUi.ScreenCanvas(runtime, canvasName);
        FrontEndUi.Backdrop(runtime, root, "Background", ground, Colour.White);
        FrontEndUi.Label(runtime, root, "Title", title, FrontEndUi.Centre, new Vector2(0f, 390f), new Vector2(900f, 90f), FrontEndUi.TitleSize,
            FrontEndUi.TextColour);
        return root;
    }

    /// <summary>Adds the coins, Back, Next and the loading panel, in that order, so the panel covers the screen when it shows.</summary>
    public static Parts Close(EngineRuntime runtime, Transform root, Action next, Action back)
    {
        var coins = FrontEndUi.Coins(runtime, root);
        FrontEndUi.Back(runtime, root, back);
        var nextButton = FrontEndUi.Button(runtime, root, "Next", "Next", FrontEndUi.Centre, NextPosition, next, colour: FrontEndUi.AccentColour);
        nextButton.IsDefaultFocus = true;
        var (panel, bar) = LoadingOverlay.Build(runtime, root);
        return new Parts(coins, panel, bar);
    }

    /// <summary>A picture (or, without a sprite, a block of colour) that takes no pointer.</summary>
    public static Image Picture(EngineRuntime runtime, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Texture? sprite, Colour colour)
    {
        var image = Panels.Rect(runtime, name, parent, anchor, position, size).Object.Add<Image>();
        image.Sprite = sprite;
        image.Colour = colour;
        image.HitTestable = false;
        return image;
    }
}

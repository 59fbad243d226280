/*
 * Builds the ad demo's opening screen: the publisher root, a dark background with two centred
 * lines of text, and the QelSplashScreen component, which is left to handle the move to the next
 * scene.
 */
using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game;
using Tarnhold.Game.Publisher;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Content.Publisher;

/// <summary>The ad demo's splash: a title, then the ad test scene after 4 s.</summary>
public static class AdsSplashScene
{
    public const string Name = "AdsSplash";

    public static void Build(EngineRuntime runtime)
    {
        // The ad test scene starts with the same call, so either scene can be built first.
        PublisherContent.EnsureRoot(runtime);
        Staging.MainCamera(runtime).ClearColour = new Colour(0.07f, 0.08f, 0.12f);
        var canvas = runtime.CreateObject("Splash Canvas").Add<Canvas>();
        Panels.Label(runtime, "Title", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1400f, 100f), "Tarnhold · publisher services", 72f);
        Panels.Label(runtime, "Note", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(1400f, 50f),
            "simulated ads, local analytics, no network", 32f).Colour = new Colour(0.7f, 0.72f, 0.8f);
        runtime.CreateObject("Splash").Add<QelSplashScreen>();
    }
}

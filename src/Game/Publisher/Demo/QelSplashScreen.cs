using System.Collections;

namespace Tarnhold.Game.Publisher;

/// <summary>The ad demo's splash: 4 s of game time, then the ad test scene.</summary>
public sealed class QelSplashScreen : Component
{
    public const string NextScene = "AdsTestScene";

    protected override void OnStarted() => StartRoutine(LoadLater());

    private IEnumerator LoadLater()
    {
        yield return Wait.Seconds(4f);
        Runtime.Scenes.LoadScene(NextScene);
    }
}

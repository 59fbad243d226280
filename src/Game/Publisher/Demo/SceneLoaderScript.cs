using System.Collections;

namespace Tarnhold.Game.Publisher;

/// <summary>After a wait, asks the ad manager to raise its next-scene hook; without an ad manager nothing happens.</summary>
public sealed class SceneLoaderScript : Component
{
    public float sceneLoadingTime = 5f;

    protected override void DescribeMethods(MethodTable methods) => methods.Routine<SceneLoaderScript>("SceneLoad", c => c.SceneLoad());

    protected override void OnStarted() => StartRoutine("SceneLoad");

    private IEnumerator SceneLoad()
    {
        yield return Wait.Seconds(sceneLoadingTime);
        QelAdsManager.Instance?.LoadNextSceneMethod();
    }
}

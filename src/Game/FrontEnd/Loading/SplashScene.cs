namespace Tarnhold.Game.FrontEnd;

/// <summary>The game's first screen: after 5 s it loads the scene at build index 1 (the loader), whatever it shows.</summary>
public sealed class SplashScene : Component
{
    public const float Delay = 5f;

    public const int NextBuildIndex = 1;

    protected override void DescribeMethods(MethodTable methods) => methods.Call<SplashScene>(nameof(SceneLoad), c => c.SceneLoad());

    protected override void OnStarted() => CallLater(nameof(SceneLoad), Delay);

    public void SceneLoad() => Runtime.Scenes.LoadSceneAsync(NextBuildIndex);
}

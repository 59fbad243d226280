namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The helicopter's engine panel: the engine-force text the flight model writes, a restart button and an info panel
/// that shows in place of the other three. The last one created is the class-wide <see cref="runtime"/>.
/// </summary>
public sealed class UIGameController : Component
{
    /// <summary>The scene the restart button loads.</summary>
    public const string RestartScene = "Main";

    public Text? EngineForceView;
    public SceneObject? RestartButton;
    public SceneObject? InfoButton;
    public SceneObject? InfoPanel;

    private bool restartRefused;

    /// <summary>The last panel created in this runtime, or null once it is destroyed.</summary>
    public static UIGameController? runtime => HelicopterKitState.Current?.GamePanel.Value;

    protected override void OnCreated()
    {
        if (HelicopterKitState.Current is { } state) state.GamePanel.Value = this;
    }

    protected override void OnStarted() => ShowInfoPanel(true);

    public void ShowInfoPanel(bool show)
    {
        Show(InfoPanel, show);
        if (EngineForceView is { IsAlive: true } text) text.Object.SetActive(!show);
        Show(RestartButton, !show);
        Show(InfoButton, !show);
    }

    private static void Show(SceneObject? obj, bool show)
    {
        if (obj is { IsAlive: true }) obj.SetActive(show);
    }

    public void ShowInfo() => ShowInfoPanel(true);

    public void HideInfo() => ShowInfoPanel(false);

    public void RestartGame()
    {
        // The kit's restart names a scene this game may not have; pressing it then must not end the game.
        if (Runtime.Scenes.BuildIndexOf(RestartScene) < 0)
        {
            if (!restartRefused) Log.Warning($"{nameof(UIGameController)}: no scene \"{RestartScene}\" to restart into; the game goes on.");
            restartRefused = true;
            return;
        }
        Runtime.Scenes.LoadScene(RestartScene);
    }
}

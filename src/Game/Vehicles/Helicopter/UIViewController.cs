namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The kit's second panel: while its info is shown the engine text is hidden, and it hands the flown helicopter to
/// the attitude display. The last one created is the class-wide <see cref="runtime"/>.
/// </summary>
public sealed class UIViewController : Component
{
    public Text? EngineForceView;
    public GyroscopeViewController? GyroscopeView;

    public static UIViewController? runtime => HelicopterKitState.Current?.ViewPanel.Value;

    protected override void OnCreated()
    {
        if (HelicopterKitState.Current is { } state) state.ViewPanel.Value = this;
    }

    public void ShowInfoPanel(bool show)
    {
        if (EngineForceView is { IsAlive: true } text) text.Object.SetActive(!show);
    }

    public void SetPlayer(Transform player)
    {
        if (GyroscopeView is { IsAlive: true } view) view.Target = player;
    }

    public void DeletePlayer()
    {
        if (GyroscopeView is { IsAlive: true } view) view.Target = null;
    }
}

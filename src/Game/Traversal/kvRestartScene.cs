namespace Tarnhold.Game.Hero;

/// <summary>Development keys: restart the scene, pause in the editor (nothing in a build), and kill the hero.</summary>
public sealed class kvRestartScene : Component
{
    /// <summary>Enough to kill any hero outright.</summary>
    private const int KillDamage = 1_000_000;

    public KeyCode restartKey = KeyCode.Insert;
    public KeyCode breakKey = KeyCode.Delete;
    public KeyCode deadKey = KeyCode.Home;
    public TpHealth? character;

    protected override void Tick()
    {
        var input = Runtime.Input;
        if (input.KeyDown(restartKey)) Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveScene.Name);
        if (input.KeyDown(deadKey) && EngineObject.Alive(character)) character.TakeDamage(new TpDamage(KillDamage));
    }
}

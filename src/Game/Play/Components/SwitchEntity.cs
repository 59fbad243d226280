namespace Tarnhold.Game.Play;

/// <summary>One body a <see cref="PlayerSwitcher"/> can switch to: its name, id, object and camera.</summary>
[Serializable]
public sealed class SwitchEntity
{
    public string name = "New Switch Entity";
    public int switchID;
    public SceneObject? entityObject;
    public SceneObject? entityCamera;
}

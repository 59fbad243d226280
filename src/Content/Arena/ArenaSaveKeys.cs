using Tarnhold.Toolkit;

namespace Tarnhold.Content.Arena;

/// <summary>Saves the arena to its save file on one key and loads it back on another.</summary>
public sealed class ArenaSaveKeys : Component
{
    public KeyCode saveKey = KeyCode.F5;
    public KeyCode loadKey = KeyCode.F9;

    protected override void Tick()
    {
        if (Trov_SaveManager.Manager is not { } manager) return;
        if (Trov_InputManager.GetKeyDown(saveKey)) manager.SaveGameLocally();
        else if (Trov_InputManager.GetKeyDown(loadKey)) manager.LoadGameLocally(false);
    }
}

namespace Tarnhold.Game.Play;

/// <summary>
/// The play-scene hub's HUD as the hero's actions switch it: action buttons by name, and whether the hub's player
/// is climbing. The hub registers itself in the runtime's service slot while it lives; with none, the actions
/// leave the HUD alone.
/// </summary>
public interface IHubButtons
{
    void SetButtonActive(string name, bool active);

    bool HubPlayerIsClimbing { get; }
}

namespace Tarnhold.Toolkit;

// Only the game types the abilities convert to so far; the controller gives the portal its settings.
/// <summary>The data asset of the toolkit's set-up settings; its game types select the abilities' presets.</summary>
[Asset]
public sealed class Trov_GlobalPortal
{
    /// <summary>The kind of game an ability's travel and targeting presets are made for; stored by number.</summary>
    public enum GameType
    {
        Action = 0,
        FPS = 1,
        TPS = 2,
        RPGMMO = 3,
        MOBA = 4,
        TopDownAction = 5,
    }
}

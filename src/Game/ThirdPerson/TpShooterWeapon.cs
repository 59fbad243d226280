using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>A gun's arm poses: IK adjust states by name, and whether the support hand holds it for each kind of move.</summary>
public class TpShooterWeapon : Component
{
    /// <summary>The adjust states this weapon knows ("Flying", "FlyingAiming" and the like are content).</summary>
    public List<string> IkAdjustStates = [];

    /// <summary>Support-hand IK per move ("Idle", "Free", "Strafe", "Crouch"...); a move not listed uses it.</summary>
    public Dictionary<string, bool> SupportHandIkByMove = new(StringComparer.Ordinal);

    public string CustomIkAdjustState { get; private set; } = "";

    /// <summary>Chooses an adjust state; an unknown one warns once and the current stays.</summary>
    public void SetCustomIkAdjustState(string state)
    {
        if (string.IsNullOrEmpty(state)) { CustomIkAdjustState = ""; return; }
        if (!IkAdjustStates.Contains(state))
        {
            TpWarnings.Once(Runtime, $"tp.ikstate.{InstanceId}.{state}", $"Weapon '{Object.Name}' has no IK adjust state '{state}'; keeping '{CustomIkAdjustState}'.");
            return;
        }
        CustomIkAdjustState = state;
    }

    public bool UsesSupportHandIk(string move) => !SupportHandIkByMove.TryGetValue(move, out var on) || on;
}

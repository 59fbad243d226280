using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>A player's caster standing on a floor with mana, and a ready ability that passes every check once its key F is pressed.</summary>
public abstract class ActivationFixture : AbilityFixture
{
    protected const float Frame = 0.02f;

    private protected readonly ActivatingFighter caster;

    protected ActivationFixture()
    {
        Floor();
        caster = new ActivatingFighter(Fighter("Caster", Vector3.Zero, controller: true)) { Mana = 50f };
        // Mana changes here only by what the abilities spend.
        caster.gameObject.Get<Trov_Controller>()!.manaRegenPerSecond = 0f;
    }

    /// <summary>A forward projectile on key F, with no preparation, delay or recast, known to the fighter.</summary>
    private protected Trov_Ability Ready(string name = "Nova", int id = 1)
    {
        var ability = new Trov_Ability { name = name, abilityID = id, key = KeyCode.F, travelType = TravelType.Forward };
        caster.Abilities.Add(ability);
        return ability;
    }

    /// <summary>Presses F and lets one frame read it.</summary>
    protected void PressF()
    {
        Host.Input.Hold(KeyCode.F);
        Host.Step(1, Frame);
    }

    protected void ReleaseF()
    {
        Host.Input.Release(KeyCode.F);
        Host.Step(1, Frame);
    }

    private protected bool Attempt(Trov_Ability ability, bool ignoreTrigger = true) => ability.Activate(caster, ignoreTrigger, false, false, false);
}

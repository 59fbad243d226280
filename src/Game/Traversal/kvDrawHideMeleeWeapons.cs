namespace Tarnhold.Game;

/// <summary>The add-on's melee draw/hide layer; the package's rules stand.</summary>
public class kvDrawHideMeleeWeapons : TpMeleeDrawHide
{
    public override bool CanDrawWeapons() => base.CanDrawWeapons();

    public override bool DrawWeaponsImmediateConditions() => base.DrawWeaponsImmediateConditions();
}

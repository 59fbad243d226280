namespace Tarnhold.Toolkit;

// The parts a pooled ability object is given when it is made, and how it is handed back: without its travel and
// projectile components a launched object would neither move nor hit anything.
public sealed partial class Trov_Ability
{
    partial void AddProjectileTravel(SceneObject abilityObject) => abilityObject.Add<Trov_ProjectileTravel>().Enabled = false;

    partial void AddProjectileRuntime(SceneObject abilityObject)
    {
        var projectile = abilityObject.Get<Trov_Projectile>() ?? abilityObject.Add<Trov_Projectile>();
        projectile.Enabled = false;
        projectile.ability = this;
    }

    partial void SoftDestroyAbilityObject(SceneObject obj, ref bool softDestroyed)
    {
        if (obj.Get<Trov_Projectile>() is not { } projectile) return;
        projectile.SoftDestroy();
        softDestroyed = true;
    }
}

using System.Collections;

namespace Tarnhold.Toolkit;

// Stand-ins for the operations of the ability's hit delivery that targeting, presentation and activation call. Each
// keeps only the part of its contract that aiming, showing and activating an ability rely on, so those can run on their
// own. The real operations carry the same names and arguments, so a stand-in and its real operation cannot both
// compile: each stand-in goes when its real operation arrives.
public sealed partial class Trov_Ability
{
    // ---- Hit delivery ----

    /// <summary>After the delay, switches every collider of the object and its children on or off, making them triggers when asked.</summary>
    internal IEnumerator ToggleObjectColliders(SceneObject? Obj, bool Enabled, float Delay, bool SetAsTrigger)
    {
        if (Delay > 0f) yield return Wait.Seconds(Delay);
        if (!EngineObject.Alive(Obj)) yield break;
        foreach (var collider in Obj!.FindAllInSelfOrChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = Enabled;
            if (SetAsTrigger) collider.IsTrigger = true;
        }
    }

    /// <summary>Casts the ability's ray; until the hit delivery is built the ray hits nothing.</summary>
    public void InitiateRayCast(Trov_IEntity Originator) { }

    /// <summary>A routine launching the ability's objects; until the hit delivery is built nothing is launched.</summary>
    public IEnumerator InitiateProjectile(Trov_IEntity Originator)
    {
        yield break;
    }

    /// <summary>Ends an ability object; until the hit delivery is built it is simply parked.</summary>
    public void DestroyAbility(SceneObject? AbilityObj)
    {
        if (EngineObject.Alive(AbilityObj)) AbilityObj!.SetActive(false);
    }
}

/*
 * Holds a fighter's health, tags and status values as plain public fields that other code reads
 * and writes directly, with no checks here. Movement and gravity changes go out as events, which
 * other code triggers through the Raise methods.
 */
using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

/// <summary>A fighter's health, stats and effects; the members here are those its handle and movement components read.</summary>
public partial class Trov_StateManager : Component
{
    public event Action? onDisableMovement;
    public event Action? onEnableMovement;
    public event Action? onDisableGravity;
    public event Action? onEnableGravity;
    public bool enableTagConversions;
    public List<Trov_Utilities.TagConverter> tagConversions = [];
    /// <summary>
    /// The unconverted tags; GetTrovTags builds a new list from them on each call, so editing its
    /// result leaves these unchanged.
    /// </summary>
    public List<string> TrovTag = [];
    public bool blockPushEffects;
    public float currentMaxHealth = 500f;
    public float currentHealth = 500f;
    public float mitigateMeleeDamagePercentage;
    public float mitigateProjectileAndRaycastDamagePercentage;
    public bool ignoreAbilityCollision;
    public bool blockSurroundingObjectStatus;
    public SceneObject? surroundingObjectLinkedProjectile;
    public bool surroundingObjectLinkIsKinematic;
    public int surroundingObjectLinkInterpolateState;
    public bool surroundingObjectLinkIsTrigger;

    /// <summary>The fighter's toolkit tags after its tag conversions.</summary>
    public List<string> GetTrovTags() => Trov_Utilities.ConvertTags(Trov_Utilities.GetStaticTrovEntity(Object), TrovTag);

    /// <summary>
    /// C# lets only the declaring class invoke an event, so outside callers need this method;
    /// without subscribers it does nothing, otherwise handlers run before it returns.
    /// </summary>
    public void RaiseEnableMovementEvent() => onEnableMovement?.Invoke();

    public void RaiseDisableMovementEvent() => onDisableMovement?.Invoke();

    public void RaiseEnableGravityEvent() => onEnableGravity?.Invoke();

    public void RaiseDisableGravityEvent() => onDisableGravity?.Invoke();
}

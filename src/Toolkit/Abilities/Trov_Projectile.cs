using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>
/// The runtime of one ability object: which contacts count as hits, the effects they deliver, then a bounce, an attach
/// or the countdown to its end, where it splashes and goes back to its ability's pool; charges its caster while active.
/// </summary>
public partial class Trov_Projectile : Component, IContactCallbacks
{
    public Trov_Ability? ability;
    public Trov_IEntity? originator;
    public SceneObject? targetObj;
    public float timeActivated;
    public List<SceneObject>? surroundingObjects;
    public float initiationBaseSpeedAdjustment;
    public float initiationGlobalSpeedAdjustment;
    public Collider[]? meColliders;

    private readonly List<Trov_IEntity> collidingEntities = [];
    private Body? meRigidbody;
    private Collider? meCollider;
    private int bounceCounter;
    private bool colliderAdded;
    private bool collisionEnabled = true;
    private float lastRecordedOnStayCollision;
    private bool splashColliding;
    private float abilitySecondsPrepared;
    // Colliders on children join the physics world only after this component is enabled, as the object comes on; the
    // ignores are made again at the first step, when every one of them is in it.
    private bool ignoresSettled;

    /// <summary>The order of this object's launch among its ability's launches: equal activation times fall back on it.</summary>
    internal long launchOrder;

    private float Now => (float)Time.GameTime;

    private bool OriginatorExists => originator is not null && EngineObject.Alive(originator.gameObject);

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<Trov_Projectile>(nameof(ApplyGravity), p => p.ApplyGravity())
        .Call<Trov_Projectile>(nameof(ReduceManaWhilstActive), p => p.ReduceManaWhilstActive())
        .Call<Trov_Projectile>(nameof(ReduceAmmoWhilstActive), p => p.ReduceAmmoWhilstActive());

    protected override void OnCreated() => meRigidbody = Get<Body>();

    protected override void OnEnabled()
    {
        collidingEntities.Clear();
        meRigidbody ??= Get<Body>();
        if (EngineObject.Alive(meRigidbody))
        {
            meRigidbody.Velocity = Vector3.Zero;
            meRigidbody.AngularVelocity = Vector3.Zero;
            meRigidbody.UseGravity = false;
        }
        if (ability is null) return;
        if (ability.enableCollisionAfterKeyPress) collisionEnabled = false;
        bounceCounter = 0;
        lastRecordedOnStayCollision = 0f;
        splashColliding = false;
        colliderAdded = false;
        ignoresSettled = false;
        GetAllColliders();
        if (EngineObject.Alive(meCollider) && meCollider.Enabled) ColliderSetup();
        if (ability.applyGravity) CallLater(nameof(ApplyGravity), ability.applyGravityDelay);
        abilitySecondsPrepared = ability.abilitySecondsPrepared;
        if (ability.duration > 0f)
        {
            var life = Trov_Utilities.ModifyTimeByPercentage(initiationGlobalSpeedAdjustment,
                Trov_Utilities.ModifyTimeByPercentage(initiationBaseSpeedAdjustment, ability.duration));
            StartRoutine(DestroyProjectile(life, null));
        }
        CallRepeating(nameof(ReduceManaWhilstActive), 1f, 1f);
        CallRepeating(nameof(ReduceAmmoWhilstActive), 1f, 1f);
    }

    protected override void OnDisabled()
    {
        CancelCalls();
        StopAllRoutines();
    }

    protected override void Tick()
    {
        if (ability is null) return;
        if (originator is not null && ability.MeleeAttackInterrupted(originator)) StartRoutine(DestroyProjectile(ability.destroyDelay, null));
        if (ability.abilityType == AbilityType.Melee && ability.meleeKeepRotatingToSelectedTarget && EngineObject.Alive(targetObj) && OriginatorExists)
            originator!.TurnTo(targetObj);
        if (!collisionEnabled) EnableCollisionTriggerHandler();
        if (!IsActiveAndEnabled) return;
        try
        {
            OnStayHandler();
        }
        catch (Exception)
        {
            Log.Info("OnStayHandler-crash");
        }
    }

    protected override void PhysicsTick()
    {
        if (ability is null) return;
        if (EngineObject.Alive(meRigidbody) && ability.neverSleep && meRigidbody.IsSleeping) meRigidbody.WakeUp();
        if (ability.addAbilityCollider && !colliderAdded && EngineObject.Alive(meCollider) && meCollider.Enabled) ColliderSetup();
        if (colliderAdded && !ignoresSettled)
        {
            IgnoreContacts(ability);
            ignoresSettled = true;
        }
    }

    public void EnableCollisionTriggerHandler()
    {
        if (ability is null || !ability.EnableCollisionTriggerPressed()) return;
        collisionEnabled = true;
        if (EngineObject.Alive(meRigidbody)) meRigidbody.WakeUp();
    }

    // ---- Contacts ----
    // The engine raises no particle contacts, so an ability that counts only particle collisions never hits.

    void IContactCallbacks.ContactBegan(Contact contact) => Entered(contact.OtherObject, contact.FirstContactPoint);

    void IContactCallbacks.OverlapBegan(Collider other) => Entered(other.Object, Transform.Position);

    void IContactCallbacks.ContactEnded(Contact contact) => Left(contact.OtherObject, contact.FirstContactPoint);

    void IContactCallbacks.OverlapEnded(Collider other) => Left(other.Object, Transform.Position);

    private void Entered(SceneObject other, Vector3 point)
    {
        AddCollidingEntity(other);
        ActivateCollision(other, CollisionType.OnEnter, point);
    }

    private void Left(SceneObject other, Vector3 point)
    {
        RemoveCollidingEntity(other);
        ActivateCollision(other, CollisionType.OnExit, point);
    }

    public void AddCollidingEntity(SceneObject Obj)
    {
        if (!Obj.IsActiveInHierarchy) return;
        var entity = Trov_Utilities.GetStaticTrovEntity(Obj);
        if (!collidingEntities.Contains(entity)) collidingEntities.Add(entity);
    }

    // A fighter switched off inside the object never reports leaving it: it is let go whether or not it is active.
    public void RemoveCollidingEntity(SceneObject Obj) => collidingEntities.Remove(Trov_Utilities.GetStaticTrovEntity(Obj));

    public void OnStayHandler()
    {
        // A held fighter that was switched off (killed, pooled) has left the object, wherever it comes back.
        collidingEntities.RemoveAll(e => !EngineObject.Alive(e.gameObject) || !e.gameObject.IsActiveInHierarchy);
        if (collidingEntities.Count == 0 || ability is null) return;
        var now = Now;
        if (ability.onStayInterval > 0f && lastRecordedOnStayCollision > 0f && now - lastRecordedOnStayCollision < ability.onStayInterval) return;
        lastRecordedOnStayCollision = now;
        foreach (var entity in collidingEntities.ToArray())
            ActivateCollision(entity.gameObject, CollisionType.OnStay, Transform.Position);
    }

    // ---- Gravity ----

    public void ApplyGravity()
    {
        if (EngineObject.Alive(meRigidbody)) meRigidbody.UseGravity = true;
    }

    public void DisableGravity()
    {
        CancelCalls(nameof(ApplyGravity));
        if (EngineObject.Alive(meRigidbody) && meRigidbody.UseGravity) meRigidbody.UseGravity = false;
    }

    public void SpawnObject(Vector3 Position, Quaternion Rotation) =>
        ability?.ActivateGraphicAtPosition(AbilityPositionGraphicType.SpawnObject, Position, Rotation);
}

/*
 * Holds a fighter still by acting on whichever movement parts it has. OnEnabled looks the parts
 * up, switches the character controller off and blocks AI navigation; Tick then clears the body's
 * sideways speed and PhysicsTick stops the nav agent. OnDisabled switches the controller and a
 * grounded agent on and unblocks navigation before the component destroys itself. The public flags
 * choose which of these steps run and are read again on the way out, so they should not change in
 * between.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>Stops every movement source of a fighter while enabled; removes itself when switched off.</summary>
public class Trov_DisableMovementComponents : Component
{
    public bool removeComponentOnDisable = true;
    public bool haltRigidbody = true;
    public bool haltNavAgent = true;
    public bool disableCharacterController = true;
    public bool blockTrovAINavigation = true;
    public Transform? meTransform;
    public Collider? meCollider;
    public Body? meRigidbody;
    public NavAgent? navAgent;
    public CharacterController? charController;
    public Trov_IEntity? trovEntity;
    public Trov_Gravity? trovGravity;
    public Trov_MovementController? trovMovementController;

    private bool SwitchesCharacterController =>
        disableCharacterController && EngineObject.Alive(charController) && trovMovementController is null;

    protected override void OnEnabled()
    {
        meTransform = Transform;
        meCollider = Object.FindInSelfOrChildren<Collider>(includeInactive: true);
        meRigidbody = Object.Get<Body>();
        navAgent = Get<NavAgent>();
        charController = Object.Get<CharacterController>();
        trovEntity = Trov_Utilities.GetStaticTrovEntity(Object);
        trovMovementController = Trov_Utilities.TraverseObjectForComponent<Trov_MovementController>(Object);
        // The property reads charController and trovMovementController, so both lookups have to
        // come first.
        if (SwitchesCharacterController) charController!.Enabled = false;
        if (blockTrovAINavigation) trovEntity.BlockAINavigation(true);
    }

    protected override void Tick()
    {
        if (!haltRigidbody || !EngineObject.Alive(meRigidbody)) return;
        var body = meRigidbody;
        // Y is kept so that the body goes on falling or rising while its sideways speed is
        // cleared.
        body.Velocity = new Vector3(0, body.Velocity.Y, 0);
        body.AngularVelocity = new Vector3(0, body.AngularVelocity.Y, 0);
    }

    protected override void PhysicsTick()
    {
        if (!haltNavAgent || !EngineObject.Alive(navAgent)) return;
        var agent = navAgent;
        agent.Enabled = Trov_Utilities.EntityDistanceFromGround(meTransform!) <= 0.3f;
        // Stopped alone, the agent would still brake along its path; the zero velocity halts it at once.
        if (agent.IsActiveAndEnabled && agent.IsOnMesh)
        {
            agent.IsStopped = true;
            agent.Velocity = Vector3.Zero;
        }
        // Without a body the fighter needs another way to fall. Trov_Gravity destroys itself after
        // landing, so a later step may add a fresh one.
        if (!EngineObject.Alive(meRigidbody) && !EngineObject.Alive(trovGravity) && Object.Get<Trov_Gravity>() is null)
            trovGravity = Object.Add<Trov_Gravity>();
    }

    protected override void OnDisabled()
    {
        if (SwitchesCharacterController) charController!.Enabled = true;
        if (blockTrovAINavigation) trovEntity?.BlockAINavigation(false);
        // In the air the agent is left as it is; a Trov_Gravity on the fighter switches it back on
        // when it removes itself.
        if (EngineObject.Alive(navAgent) && trovEntity is not null && !trovEntity.isInTheAir) navAgent.Enabled = true;
        if (removeComponentOnDisable) Runtime.Destroy(this);
    }
}

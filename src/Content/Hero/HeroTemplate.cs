using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game;
using Tarnhold.Game.Hero;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Hero;

/// <summary>
/// The hero: the humanoid rig under a "Model" child, the controller capsule, the toolkit's state manager as his one
/// health store, the package's controller with the traversal layers, melee input, draw and hide, head tracking, the
/// ragdoll stand-in and the generic action, all with the yard's tuning.
/// </summary>
public static class HeroTemplate
{
    public const string Name = "Hero";
    public const string PlayerTag = "Player";

    /// <summary>
    /// The fighter tag only the hero carries: a parked vehicle is tagged "Player" too, and hunters that look for him
    /// by this tag first do not walk to the nearest parked car instead.
    /// </summary>
    public const string HeroTrovTag = "Hero";
    public const string PlayerLayerName = "Player";

    /// <summary>The hero's own layer, kept out of the ground and camera masks (the city uses 8, 21 and 27).</summary>
    public const int PlayerLayer = 9;

    /// <summary>Layer 0 alone: what the hero stands on and what the camera pulls in before.</summary>
    public const int WorldMask = 1;

    public const float MaxHealth = 500f;
    public const float DisableDelay = 6f;

    public static readonly Colour Skin = new(0.95f, 0.78f, 0.62f);
    public static readonly Colour Suit = new(0.2f, 0.45f, 0.35f);

    /// <summary>Builds the hero standing at the feet position, configured before he goes live as a scene's values are.</summary>
    public static SceneObject Create(EngineRuntime runtime, Vector3 feet, float yawDegrees = 0f)
    {
        runtime.LayerNames.Set(PlayerLayer, PlayerLayerName);
        var hero = runtime.CreateObject(Name);
        hero.SetActive(false);
        hero.Tag = PlayerTag;
        hero.Layer = PlayerLayer;
        hero.Transform.Position = feet;
        hero.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        var model = Model(runtime, hero);
        Capsule(hero);
        State(hero.Add<Trov_StateManager>());
        Controller(hero.Add<kvThirdPersonController>());
        Input(hero.Add<kvMeleeCombatInput>());
        hero.Add<kvDrawHideMeleeWeapons>();
        hero.Add<TpMeleeManager>();
        hero.Add<TpHeadTrack>();
        hero.Add<TpRagdoll>();
        hero.Add<kvGenericAction>();
        hero.Add<HeroModelSmoothing>().model = model;
        HeroActions.Add(runtime, hero);
        hero.SetActive(true);
        return hero;
    }

    /// <summary>The rig's bones live under "Model"; the animator sits on the hero, where root motion, IK and clip events reach the package.</summary>
    private static Transform Model(EngineRuntime runtime, SceneObject hero)
    {
        var rig = HumanoidRig.Build(runtime, "Model", Vector3.Zero, Skin, Suit);
        var model = rig.Transform;
        model.SetParent(hero.Transform, keepWorld: false);
        model.LocalPosition = Vector3.Zero;
        model.LocalRotation = Quaternion.Identity;
        SetLayer(model, PlayerLayer);
        var animator = hero.Add<Animator>();
        foreach (var (id, bone) in rig.Bones) animator.SetBone(id, bone);
        animator.UseRootMotion = true;
        animator.Controller = HeroStateTable.Build();
        runtime.Destroy(rig);
        return model;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.Object.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++) SetLayer(t.ChildAt(i), layer);
    }

    private static void Capsule(SceneObject hero)
    {
        var capsule = hero.Add<CharacterController>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.StepHeight = 0.3f;
        capsule.MaxSlope = 45f;
    }

    private static void State(Trov_StateManager state)
    {
        state.maxHealth = MaxHealth;
        state.healthTrov = MaxHealth;
        state.disableDelay = DisableDelay;
        state.TrovTag.Add(HeroTrovTag);
    }

    private static void Controller(kvThirdPersonController cc)
    {
        (cc.WalkSpeed, cc.RunSpeed, cc.SprintSpeed, cc.CrouchSpeed) = (2f, 4.5f, 6.5f, 1.5f);
        (cc.JumpHeight, cc.StandingJumpDelay) = (1.2f, 0.25f);
        (cc.GroundLayer, cc.AutoCrouchLayer) = (WorldMask, WorldMask);
        (cc.GroundMinDistance, cc.GroundMaxDistance, cc.GroundDetectionDistance) = (0.25f, 0.5f, 10f);
        cc.FallingThreshold = -5f;
        (cc.FallMinHeight, cc.FallDamagePerMeter) = (6f, 10f);
        (cc.MaxStamina, cc.StaminaRecovery, cc.StaminaRecoveryWait) = (200f, 30f, 1f);
        (cc.SprintStamina, cc.JumpStamina, cc.RollStamina) = (15f, 10f, 25f);
        cc.CrouchHeightReduction = 0.6f;
    }

    private static void Input(kvMeleeCombatInput input)
    {
        input.SprintButton = new(HeroKeyMap.Sprint, "", HeroKeyMap.TouchSprint);
        input.CrouchButton = new(HeroKeyMap.Crouch);
        input.StrafeButton = new(HeroKeyMap.Strafe);
        input.JumpButton = new(HeroKeyMap.Jump, "", HeroKeyMap.TouchJump);
        input.RollButton = new(HeroKeyMap.Roll, "", HeroKeyMap.TouchDodge);
        input.WeakAttackButton = new(HeroKeyMap.WeakAttack);
        input.StrongAttackButton = new(HeroKeyMap.StrongAttack);
        input.BlockButton = new(HeroKeyMap.Block);
    }

    /// <summary>Every binding the hero's components read, for the check that each name resolves in the key map.</summary>
    public static IEnumerable<TpInputBinding> Bindings(SceneObject hero)
    {
        var input = hero.Get<kvMeleeCombatInput>()!;
        return [input.MoveHorizontal, input.MoveVertical, input.SprintButton, input.CrouchButton, input.StrafeButton, input.JumpButton,
            input.RollButton, input.CameraX, input.CameraY, input.CameraZoom, input.WeakAttackButton, input.StrongAttackButton, input.BlockButton,
            .. HeroActions.Bindings(hero)];
    }
}

using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Game.Hero;

/// <summary>
/// Swimming in water volumes (triggers tagged "Water"; the level is the water object's height): at the surface
/// and under water, stamina then health spent under water (through the damage entry), and the water events.
/// </summary>
public class TpSwimming : Component, IContactCallbacks
{
    public const string WaterTag = "Water";

    public float SwimSpeed = 3f;
    public float UpDownSpeed = 2f;
    /// <summary>Depth of the hero's feet below the surface at which swimming starts.</summary>
    public float SwimDepth = 1.3f;
    /// <summary>Depth at which the head goes under.</summary>
    public float UnderWaterDepth = 1.9f;
    public float SurfaceDepth = 1.5f;
    public float StaminaPerSecond = 20f;
    public float HealthPerSecond = 10f;
    public float SwimColliderRadius = 0.4f;
    public float SwimColliderHeight = 1f;
    public SceneObject? WaterRingTemplate;
    public float WaterRingInterval = 0.5f;
    public TpInputBinding SwimUpButton = new("Space");
    public TpInputBinding SwimDownButton = new("LeftControl");

    public bool InTheWater;
    public SceneObject? WaterObject;
    public bool IsSwimming;
    public bool IsUnderWater;
    public float CharacterDepth;
    public float WaterHeightLevel;
    public bool TriggerUnderWater;
    public bool TriggerAboveWater;

    protected TpInput? tpInput;
    protected TpMotor? cc;
    private float healthOwed;
    private double nextRing;

    public event Action? EnteredWater;
    public event Action? ExitedWater;
    public event Action? WentUnderWater;
    public event Action? CameAboveWater;

    /// <summary>The capsule's centre in the world.</summary>
    public Vector3 CharacterCenter => Transform.Position + (cc?.Capsule?.Center ?? Vector3.UnitY);

    protected override void OnStarted() => StartUp();

    public virtual void StartUp()
    {
        tpInput = Object.Get<TpInput>();
        cc = Object.Get<TpMotor>();
        if (tpInput is null || cc is null) Log.Warning($"'{Object.Name}' has swimming but no player input or motor; it never swims.");
    }

    public void OverlapBegan(Collider other)
    {
        if (!other.Object.HasTag(WaterTag) || cc is null) return;
        InTheWater = true;
        WaterObject = other.Object;
        EnteredWater?.Invoke();
    }

    public void OverlapEnded(Collider other)
    {
        if (!ReferenceEquals(other.Object, WaterObject)) return;
        LeaveWater();
    }

    /// <summary>
    /// A hero whose object is switched off takes no part in overlaps, so he leaves the water here; switched on inside
    /// it, he enters it again with the next overlap, and placed elsewhere he is not left swimming on land. This
    /// component alone switched off keeps its overlap.
    /// </summary>
    protected override void OnDisabled()
    {
        if (IsAlive && !Object.IsActiveInHierarchy && (InTheWater || WaterObject is not null)) LeaveWater();
    }

    private void LeaveWater()
    {
        if (IsSwimming) ExitSwimState();
        InTheWater = false;
        WaterObject = null;
        IsUnderWater = false;
        cc?.ResetCapsule();
        ExitedWater?.Invoke();
    }

    protected override void Tick()
    {
        if (cc is null || !InTheWater || WaterObject is null) return;
        UpdateWaterState();
    }

    /// <summary>The frame's one depth test: start or stop swimming, go under or surface.</summary>
    public virtual void UpdateWaterState()
    {
        WaterHeightLevel = WaterObject!.Transform.Position.Y;
        CharacterDepth = WaterHeightLevel - Transform.Position.Y;
        if (!IsSwimming && CharacterDepth >= SwimDepth) EnterSwimState();
        else if (IsSwimming && CharacterDepth < SwimDepth * 0.6f) ExitSwimState();
        var under = IsSwimming && CharacterDepth > UnderWaterDepth;
        if (under) StaminaConsumption();
        if (under == IsUnderWater) return;
        IsUnderWater = under;
        TriggerUnderWater = under;
        TriggerAboveWater = !under;
        if (under) RaiseWentUnderWater();
        else { cc!.ResetCapsule(); RaiseCameAboveWater(); }
    }

    protected void RaiseWentUnderWater() => WentUnderWater?.Invoke();

    protected void RaiseCameAboveWater() => CameAboveWater?.Invoke();

    /// <summary>Entry locks the basic input: swimming moves the hero itself.</summary>
    public virtual void EnterSwimState()
    {
        if (cc is null) return;
        IsSwimming = true;
        tpInput?.SetLockBasicInput(true);
        cc.Body.UseGravity = false;
        cc.Body.Velocity = Vector3.Zero;
        cc.DisableCheckGround = true;
        if (cc.Capsule is { } c) { c.Radius = SwimColliderRadius; c.Height = MathF.Max(SwimColliderHeight, SwimColliderRadius * 2f); }
        SetAnimator("IsSwimming", true);
    }

    /// <summary>
    /// The swimming flag is cleared before the unlock: the add-on's input ignores unlocks while swimming, and an
    /// unlock refused here would leave the hero unable to move after leaving the water.
    /// </summary>
    public virtual void ExitSwimState()
    {
        if (cc is null) return;
        IsSwimming = false;
        IsUnderWater = false;
        tpInput?.SetLockBasicInput(false);
        cc.Body.UseGravity = true;
        cc.DisableCheckGround = false;
        cc.ResetCapsule();
        SetAnimator("IsSwimming", false);
        SetAnimator("IsUnderWater", false);
    }

    private void SetAnimator(string name, bool value)
    {
        cc?.SetAnimatorParameter(name, value);
    }

    protected override void PhysicsTick()
    {
        if (!IsSwimming || cc is null || tpInput is null) return;
        var move = SwimDirection();
        // At the surface the swimmer floats at its depth; swimming up only works under water.
        var vertical = SwimDownButton.GetButton() ? -UpDownSpeed
            : !IsUnderWater ? (CharacterDepth - SurfaceDepth) * 2f
            : SwimUpButton.GetButton() ? UpDownSpeed : 0f;
        cc.Body.Velocity = move * SwimSpeed + Vector3.UnitY * vertical;
        if (move.LengthSquared() > 1e-4f) Transform.Rotation = Rotations.LookRotation(move);
        WaterRingEffect();
    }

    /// <summary>
    /// The movement keys relative to the camera, read here: entering the water locks the basic input, which zeroes
    /// the motor's own move. The game's stops (all input, movement) still hold the swimmer.
    /// </summary>
    protected Vector3 SwimDirection()
    {
        if (tpInput?.cc is not { IsDead: false } controller || tpInput.LockInput || tpInput.LockMoveInput) return Vector3.Zero;
        var keys = new Vector3(tpInput.MoveHorizontal.GetAxis(), 0f, tpInput.MoveVertical.GetAxis());
        if (keys.LengthSquared() > 1f) keys = Vector3.Normalize(keys);
        return controller.RelativeToReference(keys, tpInput.CameraMain?.Transform);
    }

    /// <summary>Under water: stamina first, then health through the damage entry.</summary>
    public virtual void StaminaConsumption()
    {
        if (cc is null) return;
        if (cc.CurrentStamina > 0f) { cc.ReduceStamina(StaminaPerSecond, true); return; }
        healthOwed += HealthPerSecond * Time.FrameDelta;
        if (healthOwed < 1f) return;
        var whole = (int)healthOwed;
        healthOwed -= whole;
        cc.TakeDamage(new TpDamage(whole));
    }

    /// <summary>Rings on the surface behind a swimmer that moves.</summary>
    public virtual void WaterRingEffect()
    {
        if (WaterRingTemplate is null || IsUnderWater || Time.GameTime < nextRing || cc is null || cc.Body.Velocity.LengthSquared() < 0.1f) return;
        nextRing = Time.GameTime + WaterRingInterval;
        Runtime.Clone(WaterRingTemplate, Transform.Position with { Y = WaterHeightLevel }, Quaternion.Identity);
    }
}

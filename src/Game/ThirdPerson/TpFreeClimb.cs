using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Game.Hero;

/// <summary>
/// Free climbing: a wall found by a forward cast at hand height (climbable by tag) is held with gravity off and the
/// ground check disabled; the hero moves along it, climbs up at a ledge and may jump off. Entry is refused until
/// <see cref="ReentryWait"/> seconds after the last entry or exit.
/// </summary>
public class TpFreeClimb : Component, IIkPassCallback
{
    public int ClimbLayer = 1;
    public string ClimbTag = "FreeClimb";
    public float HandHeight = 1.4f;
    public float WallDistance = 0.7f;
    public float ClimbSpeed = 1.5f;
    public float ReentryWait = 2f;
    public float StaminaPerSecond = 10f;
    public float JumpStamina = 20f;
    public float ClimbJumpSpeed = 4f;
    /// <summary>How long the climb-up counts as playing when the animator has no such state.</summary>
    public float ClimbUpFallback = 1f;
    public TpInputBinding EnterButton = new("E");
    public TpInputBinding ExitButton = new("X");
    public TpInputBinding ClimbJumpButton = new("Space");

    /// <summary>Holding a wall.</summary>
    public bool IsClimbing;
    /// <summary>Game time of the last entry or exit.</summary>
    public double LastEntryOrExitTime = double.NegativeInfinity;
    public float IkWeight = 1f;

    protected TpInput? tpInput;
    protected TpMotor? cc;
    private Vector3 wallNormal;
    private Vector3 leftHand, rightHand;
    private bool climbingUp;
    private TpStateWatch climbUpWatch;

    public event Action? ClimbEntered;

    public event Action? ClimbExited;

    protected override void OnStarted() => StartUp();

    public virtual void StartUp()
    {
        tpInput = Object.Get<TpInput>();
        cc = Object.Get<TpMotor>();
        if (tpInput is null || cc is null) Log.Warning($"'{Object.Name}' has a climb but no player input or motor; it never climbs.");
    }

    protected override void Tick()
    {
        if (cc is null) return;
        if (climbingUp) WatchClimbUp();
        if (!IsClimbing)
        {
            if (EnterButton.GetButtonDown() && CanEnter()) EnterClimb();
            return;
        }
        if (ExitButton.GetButtonDown()) ExitClimb();
        else if (ClimbJumpButton.GetButtonDown() && cc.CurrentStamina >= JumpStamina) ClimbJump();
    }

    /// <summary>A hero whose object is switched off lets go of the wall: he may be placed anywhere before he is back.</summary>
    protected override void OnDisabled()
    {
        if (IsAlive && !Object.IsActiveInHierarchy) ExitClimb();
    }

    public bool CanEnter() =>
        cc is not null && !cc.CustomAction && !cc.IsDead && Time.GameTime >= LastEntryOrExitTime + ReentryWait && FindWall(out _);

    /// <summary>A climbable surface straight ahead at hand height.</summary>
    public bool FindWall(out PhysicsHit hit)
    {
        var origin = Transform.Position + Vector3.UnitY * HandHeight;
        return Runtime.Physics.CastRay(origin, Transform.Forward, out hit, WallDistance, ClimbLayer, TriggerRule.Exclude)
            && hit.Object.HasTag(ClimbTag);
    }

    public virtual void EnterClimb()
    {
        if (cc is null || !FindWall(out var hit)) return;
        IsClimbing = true;
        LastEntryOrExitTime = Time.GameTime;
        wallNormal = hit.Normal;
        cc.Body.UseGravity = false;
        cc.Body.Velocity = Vector3.Zero;
        cc.DisableCheckGround = true;
        cc.LockMovement = true;
        cc.LockRotation = true;
        StartControls();
        SetAnimator(true);
        ClimbEntered?.Invoke();
    }

    /// <summary>The climb takes the controls: the basic input is locked while climbing.</summary>
    public virtual void StartControls() => tpInput?.SetLockBasicInput(true);

    public virtual void ExitClimb()
    {
        if (cc is null || !IsClimbing) return;
        IsClimbing = false;
        LastEntryOrExitTime = Time.GameTime;
        cc.Body.UseGravity = true;
        cc.DisableCheckGround = false;
        cc.LockMovement = false;
        cc.LockRotation = false;
        tpInput?.SetLockBasicInput(false);
        SetAnimator(false);
        ClimbExited?.Invoke();
    }

    private void SetAnimator(bool climbing)
    {
        cc?.SetAnimatorParameter("IsFreeClimb", climbing);
    }

    protected override void PhysicsTick()
    {
        if (!IsClimbing || cc is null || tpInput is null) return;
        cc.ReduceStamina(StaminaPerSecond, true);
        if (cc.CurrentStamina <= 0f) { ExitClimb(); return; }
        var along = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, wallNormal));
        var input = new Vector2(tpInput.MoveHorizontal.GetAxis(), tpInput.MoveVertical.GetAxis());
        cc.Body.Velocity = (Vector3.UnitY * input.Y - along * input.X) * ClimbSpeed - wallNormal * 0.5f;
        Transform.Rotation = Rotations.LookRotation(-wallNormal with { Y = 0f });
        if (FindWall(out var hit)) { wallNormal = hit.Normal; PlaceHands(hit.Point); }
        else if (input.Y > 0f) ClimbUp();
        else ExitClimb();
    }

    private void PlaceHands(Vector3 point)
    {
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, wallNormal)) * 0.25f;
        (leftHand, rightHand) = (point + side, point - side);
    }

    /// <summary>At a ledge: onto the top, with "Climb Up" as the package action playing.</summary>
    protected void ClimbUp()
    {
        if (cc is null) return;
        var over = Transform.Position + Vector3.UnitY * (HandHeight + 1f) - wallNormal * (cc.Capsule?.Radius * 2f + 0.2f ?? 0.8f);
        ExitClimb();
        if (!Runtime.Physics.CastRay(over, -Vector3.UnitY, out var top, HandHeight + 1.5f, cc.GroundLayer, TriggerRule.Exclude)) return;
        Transform.Position = top.Point + Vector3.UnitY * 0.05f;
        cc.Body.Velocity = Vector3.Zero;
        if (cc.Animator is { Controller: not null } a) a.BlendToFixed("Climb Up", 0.1f);
        if (cc is TpAnimatorLayer layer) layer.ActionState = 1;
        climbingUp = true;
        climbUpWatch.Start(Time.GameTime, ClimbUpFallback);
    }

    /// <summary>The package action is over once "Climb Up" has played.</summary>
    private void WatchClimbUp()
    {
        if (!climbUpWatch.Done(Time.GameTime, cc!.IsAnimatorState("Climb Up"), double.PositiveInfinity)) return;
        climbingUp = false;
        if (cc is TpAnimatorLayer layer) layer.ActionState = 0;
    }

    private void ClimbJump()
    {
        if (cc is null) return;
        cc.ReduceStamina(JumpStamina, false);
        ExitClimb();
        cc.Body.Velocity = wallNormal * ClimbJumpSpeed + Vector3.UnitY * ClimbJumpSpeed;
        if (cc.Animator is { Controller: not null } a) a.BlendToFixed("Climb Jump", 0.1f);
    }

    /// <summary>The hand IK step: hands on the wall while climbing.</summary>
    public virtual void IkPass(int layer)
    {
        if (!IsClimbing || cc?.Animator is not { } a) return;
        a.SetIkGoal(IkGoal.LeftHand, leftHand, Transform.Rotation);
        a.SetIkGoal(IkGoal.RightHand, rightHand, Transform.Rotation);
        a.SetIkWeights(IkGoal.LeftHand, IkWeight, IkWeight);
        a.SetIkWeights(IkGoal.RightHand, IkWeight, IkWeight);
    }
}

/*
 * Lays out the hero's animator as static lists of parameters and state rows, and turns them into
 * an AnimatorController on request. The row helpers (State, Blend, Upper) and entry helpers (From,
 * Any) run while the static lists are filled; Build later reads the finished lists, adding
 * parameters, then the two layers, then the states, then the transitions. An entry is written on
 * the state it leads to, so the ways out of a state stand in other rows. States and parameters are
 * tied together by name strings alone, so a rename must reach each string that uses the name.
 */
using System.Numerics;
using static Tarnhold.Engine.Animation.ConditionMode;

namespace Tarnhold.Content.Hero;

/// <summary>
/// The hero's animator as data: every parameter, and a row per state with its clip, tag, events and the ways into
/// it. Code relies on the names, tags, events and parameters; lengths and timings are free to tune. New actions add
/// rows here.
/// </summary>
public static class HeroStateTable
{
    public const string ControllerName = "Hero";

    /// <summary>The locomotion state the hero starts in and returns to.</summary>
    public const string Locomotion = "Free Locomotion";

    /// <summary>
    /// The tests and blends in Rows may only name parameters listed here. Two similar pairs are
    /// separate: InputHorizontal and InputVertical drive the strafing blend, while HorizontalInput
    /// and VerticalInput drive the flying and climbing blends. "Jump" is both a trigger here and a
    /// state name in Rows.
    /// </summary>
    public static IReadOnlyList<HeroParameter> Parameters { get; } =
    [
        .. Many(AnimatorParameterKind.Float, "InputHorizontal", "InputVertical", "InputMagnitude", "RotationMagnitude", "VerticalVelocity",
            "GroundDistance", "HorizontalInput", "VerticalInput", "AnimationSpeed", "MoveSet_ID", "HorizontalVelocity", "IgnoreFalling"),
        .. Many(AnimatorParameterKind.Int, "ActionState", "ReactionID", "GrapplingRopeState", "FlyingState", "IdleRandom"),
        .. Many(AnimatorParameterKind.Bool, "IsGrounded", "IsCrouching", "IsStrafing", "IsSprinting", "IsSliding", "IsDead", "IsFreeClimb",
            "IsSwimming", "IsUnderWater", "IsBlocking", "IsAiming"),
        .. Many(AnimatorParameterKind.Trigger, "Jump", "TriggerReaction", "WeakAttack", "StrongAttack"),
    ];

    /// <summary>The grounded states a fall, a jump, flying, climbing or swimming can start from.</summary>
    private static readonly string[] OnFoot = [Locomotion, "Strafing Locomotion", "Crouch Locomotion"];

    /// <summary>
    /// Sources for aiming the rope, flying, climbing and swimming, so a state added here gains a
    /// way into all four. Static fields are filled in textual order: this must stay below OnFoot,
    /// which it spreads, and above Rows, which reads it, or the type would fail to initialise on a
    /// null array.
    /// </summary>
    private static readonly string[] Moving = [.. OnFoot, "Jump", "Falling"];

    /// <summary>
    /// Climbing and locomotion both take these as sources. GrapplingRopeMove has no entry of its
    /// own and is played by code, but it still needs its ways out, which come from being listed
    /// here.
    /// </summary>
    private static readonly string[] RopeStates = ["GrapplingRopeAim", "GrapplingRopeThrow", "GrapplingRopeMove"];

    /// <summary>
    /// Row order is the order in which states and transitions are added. Land Hard stands before
    /// Land because a landing at a vertical velocity of -15 passes the tests of both, while one at
    /// -5 passes only Land's. Rope states leave for locomotion only while IsFreeClimb is off, so a
    /// rope that ends on a wall goes to Free Climb instead. ConditionMode.Equals is written in full
    /// because a bare Equals would bind to object.Equals, despite the static using.
    /// </summary>
    public static IReadOnlyList<HeroStateRow> Rows { get; } =
    [
        Blend(Locomotion, new HeroBlendSpec("InputMagnitude", null,
            [(HeroClips.Idle, new(0f, 0f)), (HeroClips.Walk, new(0.5f, 0f)), (HeroClips.Run, new(1f, 0f)), (HeroClips.Sprint, new(1.5f, 0f))]),
            [
                .. From(["Land", "Roll", "Hit", "LandingRoll", "Climb Up", "Flying Hard Landing", "Land Hard", "Generic Use"], exit: 0.9f),
                .. From(["Strafing Locomotion", "Crouch Locomotion"], 0.2f, null, ("IsStrafing", IfNot, 0f), ("IsCrouching", IfNot, 0f)),
                .. From(["Free Climb"], 0.2f, null, ("IsFreeClimb", IfNot, 0f)),
                .. From(["Swimming"], 0.3f, null, ("IsSwimming", IfNot, 0f)),
                // Every way out of the rope (the pull's end, a cancel, an interrupt) sets its state back to none.
                .. From(RopeStates, 0.2f, null, ("GrapplingRopeState", ConditionMode.Equals, 0f), ("IsFreeClimb", IfNot, 0f)),
            ]),
        Blend("Strafing Locomotion", new HeroBlendSpec("InputHorizontal", "InputVertical",
            [(HeroClips.Idle, Vector2.Zero), (HeroClips.Walk, Vector2.UnitY), (HeroClips.WalkBack, -Vector2.UnitY),
             (HeroClips.StrafeLeft, -Vector2.UnitX), (HeroClips.StrafeRight, Vector2.UnitX)]),
            [.. From([Locomotion, "Crouch Locomotion"], 0.2f, null, ("IsStrafing", If, 0f), ("IsCrouching", IfNot, 0f))]),
        Blend("Crouch Locomotion", new HeroBlendSpec("InputMagnitude", null, [(HeroClips.CrouchIdle, new(0f, 0f)), (HeroClips.CrouchWalk, new(1f, 0f))]),
            [.. From([Locomotion, "Strafing Locomotion"], 0.25f, null, ("IsCrouching", If, 0f))]),
        State("Jump", HeroClips.Jump, "", [], [Any(0.1f, ("Jump", If, 0f))]),
        State("Falling", HeroClips.Falling, "Airborne", [],
            [.. From(OnFoot, 0.25f, null, ("IsGrounded", IfNot, 0f), ("GroundDistance", Greater, 0.3f)), .. From(["Jump"], exit: 0.95f)]),
        State("Land Hard", HeroClips.LandHard, "CustomAction", [],
            [.. From(["Falling"], 0.05f, null, ("IsGrounded", If, 0f), ("VerticalVelocity", Less, -12f))]),
        State("Land", HeroClips.Land, "", [], [.. From(["Falling"], 0.1f, null, ("IsGrounded", If, 0f))]),
        State("Roll", HeroClips.Roll, "Rolling", [], []),
        State("Hit", HeroClips.Hit, "", [], [Any(0.1f, ("TriggerReaction", If, 0f), ("IsDead", IfNot, 0f))]),
        State("Death", HeroClips.Death, "", [], [Any(0.2f, ("IsDead", If, 0f))]),
        State("Generic Use", HeroClips.GenericUse, "CustomAction", [], []),

        State("LandingRoll", HeroClips.LandingRoll, "LandingRoll", [new(1f, "FinishAction")], []),
        State("GrapplingRopeAim", HeroClips.RopeAim, "", [], [.. From(Moving, 0.2f, null, ("GrapplingRopeState", ConditionMode.Equals, 1f))]),
        State("GrapplingRopeThrow", HeroClips.RopeThrow, "", [new(0.3f, "ThrowRope"), new(0.6f, "ReadyToGrappleRope")],
            [.. From(["GrapplingRopeAim"], 0.1f, null, ("GrapplingRopeState", ConditionMode.Equals, 2f))]),
        State("GrapplingRopeMove", HeroClips.RopeMove, "", [], []),
        Blend("Free Flying", new HeroBlendSpec("HorizontalInput", "VerticalInput",
            [(HeroClips.FlyHover, Vector2.Zero), (HeroClips.FlyForward, Vector2.UnitY), (HeroClips.FlyBack, -Vector2.UnitY),
             (HeroClips.FlyLeft, -Vector2.UnitX), (HeroClips.FlyRight, Vector2.UnitX)]),
            [
                .. From(Moving, 0.3f, null, ("FlyingState", ConditionMode.Equals, 1f)),
                .. From(["FlyingToSprint", "FlyingEscape_F", "FlyingEscape_B", "FlyingEscape_R", "FlyingEscape_L",
                    "FlyingSprintRoll_L", "FlyingSprintRoll_R", "FlyingSprintRoll_U"], exit: 0.95f),
                .. From(["FlyingIdle_HandsOnWaist", "FlyingIdle_CrossArms", "FlyingIdle_HasWeapon"], 0.3f, null, ("IdleRandom", ConditionMode.Equals, 0f)),
            ]),
        State("FlyingToSprint", HeroClips.FlyingToSprint, "", [], []),
        State("FlyingEscape_F", HeroClips.Escape("F", Vector3.UnitZ, new(60f, 0f, 0f)), "IsFlyingEscape", [], []),
        State("FlyingEscape_B", HeroClips.Escape("B", -Vector3.UnitZ, new(-40f, 0f, 0f)), "IsFlyingEscape", [], []),
        State("FlyingEscape_R", HeroClips.Escape("R", Vector3.UnitX, new(20f, 0f, -60f)), "IsFlyingEscape", [], []),
        State("FlyingEscape_L", HeroClips.Escape("L", -Vector3.UnitX, new(20f, 0f, 60f)), "IsFlyingEscape", [], []),
        State("FlyingSprintRoll_L", HeroClips.SprintRoll("L", Vector3.Normalize(new(-1f, 0f, 1f)), 1f), "IsFlyingSprintRoll", [], []),
        State("FlyingSprintRoll_R", HeroClips.SprintRoll("R", Vector3.Normalize(new(1f, 0f, 1f)), -1f), "IsFlyingSprintRoll", [], []),
        State("FlyingSprintRoll_U", HeroClips.SprintRoll("U", Vector3.Normalize(new(0f, 1f, 1f)), 1f), "IsFlyingSprintRoll", [], []),
        State("FlyingIdle_HandsOnWaist", HeroClips.FlyIdleHandsOnWaist, "", [], [.. From(["Free Flying"], 0.3f, null, ("IdleRandom", ConditionMode.Equals, 1f))]),
        State("FlyingIdle_CrossArms", HeroClips.FlyIdleCrossArms, "", [], [.. From(["Free Flying"], 0.3f, null, ("IdleRandom", ConditionMode.Equals, 2f))]),
        State("FlyingIdle_HasWeapon", HeroClips.FlyIdleHasWeapon, "", [], [.. From(["Free Flying"], 0.3f, null, ("IdleRandom", ConditionMode.Equals, 3f))]),
        State("Flying Hard Landing", HeroClips.FlyHardLanding, "CustomAction", [],
            [.. From(["Free Flying"], 0.1f, null, ("FlyingState", ConditionMode.Equals, 2f))]),
        Blend("Free Climb", new HeroBlendSpec("HorizontalInput", "VerticalInput",
            [(HeroClips.ClimbIdle, Vector2.Zero), (HeroClips.ClimbUp, Vector2.UnitY), (HeroClips.ClimbDown, -Vector2.UnitY),
             (HeroClips.ClimbSide, -Vector2.UnitX), (HeroClips.ClimbSide, Vector2.UnitX)]),
            [.. From([.. Moving, .. RopeStates], 0.2f, null, ("IsFreeClimb", If, 0f)), .. From(["Climb Jump"], exit: 0.95f)]),
        State("Climb Up", HeroClips.ClimbOver, "CustomAction", [], []),
        State("Climb Jump", HeroClips.ClimbJump, "", [], []),
        State("Swimming", HeroClips.Swimming, "", [],
            [.. From(Moving, 0.3f, null, ("IsSwimming", If, 0f)), .. From(["Under Water"], 0.3f, null, ("IsUnderWater", IfNot, 0f))]),
        State("Under Water", HeroClips.UnderWater, "", [], [.. From(["Swimming"], 0.3f, null, ("IsUnderWater", If, 0f))]),

        Upper("Upper Empty", null, "", [.. From(["Weak Attack", "Strong Attack"], exit: 0.95f),
            .. From(["Block"], 0.2f, null, ("IsBlocking", IfNot, 0f)), .. From(["Aiming"], 0.2f, null, ("IsAiming", IfNot, 0f))]),
        Upper("Weak Attack", HeroClips.WeakAttack, "Attack", [Any(0.05f, ("WeakAttack", If, 0f))]),
        Upper("Strong Attack", HeroClips.StrongAttack, "Attack", [Any(0.05f, ("StrongAttack", If, 0f))]),
        Upper("Block", HeroClips.Block, "", [.. From(["Upper Empty"], 0.15f, null, ("IsBlocking", If, 0f))]),
        Upper("Aiming", HeroClips.Aiming, "", [.. From(["Upper Empty"], 0.15f, null, ("IsAiming", If, 0f))]),
    ];

    /// <summary>The bones the upper-body layer moves; the legs and hips stay with the body layer.</summary>
    public static IReadOnlySet<BoneId> UpperBody { get; } = new HashSet<BoneId>
    {
        BoneId.Chest, BoneId.Neck, BoneId.Head, BoneId.LeftUpperArm, BoneId.LeftLowerArm, BoneId.LeftHand,
        BoneId.RightUpperArm, BoneId.RightLowerArm, BoneId.RightHand,
    };

    /// <summary>Builds the hero's animator controller from the table: the body layer, then the masked upper-body layer.</summary>
    public static AnimatorController Build()
    {
        var controller = new AnimatorController(ControllerName);
        foreach (var p in Parameters) controller.Parameter(p.Name, p.Kind);
        var body = controller.AddLayer("Base");
        // Set by name before the state itself is added below, so the text must match a row of this
        // layer.
        body.DefaultState = Locomotion;
        var upper = controller.AddLayer("Upper Body");
        // Without the mask this layer would also drive the legs and hips, and an attack would
        // disturb the stride beneath it.
        upper.Mask = [.. UpperBody];
        // The resting state has no clip. Attacks return to it near their end, at 0.95, and Block
        // and Aiming return when their bool goes off.
        upper.DefaultState = "Upper Empty";
        // States go in on a pass of their own because entries point forward as well as back: the
        // first row, Free Locomotion, already has an entry from Land, which is added several rows
        // later.
        foreach (var row in Rows) AddState(row.Layer == 0 ? body : upper, row);
        // A transition is added to the layer of the row it leads to, so an entry's source must be
        // a state of that same layer.
        foreach (var row in Rows)
            foreach (var entry in row.Entries)
                AddEntry(row.Layer == 0 ? body : upper, row.Name, entry);
        return controller;
    }

    private static void AddState(AnimatorLayer layer, HeroStateRow row)
    {
        // A blend wins over a clip if a row has both. Events reach the animator only through the
        // clip's Build, so events on a blend row would be dropped. With neither blend nor clip, as
        // in Upper Empty, the state is added with a null clip.
        var state = row.Blend is { } blend ? layer.AddBlendState(row.Name, blend.Build()) : layer.AddState(row.Name, row.Clip?.Build(row.Events));
        state.Tag = row.Tag;
    }

    private static void AddEntry(AnimatorLayer layer, string to, HeroEntry entry)
    {
        // A null From is passed straight on and stands for any state.
        var transition = layer.AddTransition(entry.From, to, entry.Duration);
        // Each entry in the table has either an exit time or at least one test, not both. One with
        // neither would have nothing to hold it back.
        transition.ExitTime = entry.ExitTime;
        foreach (var (parameter, mode, threshold) in entry.When) transition.When(parameter, mode, threshold);
    }

    /// <summary>
    /// One parameter of the given kind per name, in the order given.
    /// </summary>
    private static IEnumerable<HeroParameter> Many(AnimatorParameterKind kind, params string[] names) => names.Select(n => new HeroParameter(n, kind));

    /// <summary>
    /// A body-layer state with a clip; the only row helper that takes events.
    /// </summary>
    private static HeroStateRow State(string name, HeroClipSpec clip, string tag, HeroEvent[] events, HeroEntry[] entries) =>
        new(name, 0, clip, null, tag, events, entries);

    /// <summary>
    /// Blend rows are always on the body layer, with no tag or events. Having no clip, they report
    /// the row's fallbacks: length 1, looping, no root velocity.
    /// </summary>
    private static HeroStateRow Blend(string name, HeroBlendSpec blend, HeroEntry[] entries) => new(name, 0, null, blend, "", [], entries);

    /// <summary>
    /// An upper-body state. The clip may be null, which Upper Empty uses to have nothing to play.
    /// </summary>
    private static HeroStateRow Upper(string name, HeroClipSpec? clip, string tag, HeroEntry[] entries) => new(name, 1, clip, null, tag, [], entries);

    /// <summary>
    /// An entry from any state, with no exit time, so its tests alone decide when it is taken.
    /// </summary>
    private static HeroEntry Any(float duration, params (string, ConditionMode, float)[] when) => new(null, duration, null, when);

    /// <summary>
    /// Makes one entry per source, all sharing the same tests: OnFoot with two tests gives three
    /// entries of two tests each. Leaving out the tests gives an empty list, so such a call should
    /// pass an exit time, as From(["Jump"], exit: 0.95f) does; it also keeps the 0.2 duration.
    /// </summary>
    private static IEnumerable<HeroEntry> From(string[] sources, float duration = 0.2f, float? exit = null, params (string, ConditionMode, float)[] when) =>
        sources.Select(s => new HeroEntry(s, duration, exit, when));
}

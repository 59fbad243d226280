/*
 * Describes the hero's movement, combat, rope, flight, climbing and swimming animations as data.
 * Small private poses and helpers (Cycle, SideCycle, Hold, Keys) produce HeroClipSpec records, and
 * a spec becomes an engine clip when its Build is called, which spaces the poses evenly over the
 * length. Each looping clip ends on the pose it began with, so the loop closes without a jump. The
 * clip properties are filled once, in textual order, so a clip copied from another must be
 * declared below it; the pose properties are computed on each read and may stand anywhere.
 */
using System.Numerics;

namespace Tarnhold.Content.Hero;

/// <summary>The hero's clips, authored as key poses on the humanoid rig; the hips' position keys lower and tilt the body.</summary>
public static class HeroClips
{
    /// <summary>
    /// A getter rather than a stored value, so the initialisers below can use it wherever they are
    /// declared.
    /// </summary>
    private static HeroPose Stand => HeroPose.Standing;

    /// <summary>A stride cycle of four phases: contact, pass, contact, pass, back to the start; the hips bob on the passes.</summary>
    private static HeroClipSpec Cycle(string name, float length, float swing, float bob, float lean, HeroPose? basePose = null)
    {
        // The lean goes on the shared pose before the strides are taken from it, so all five keys
        // start from the same spine angle.
        var pose = (basePose ?? Stand).With((BoneId.Spine, new(lean, 0f, 0f)));
        // Five keys make four equal steps: Walk, 1 s long, has contacts at 0, 0.5 and 1 s and
        // passes at 0.25 and 0.75 s. The fifth key repeats the first to close the loop.
        return new HeroClipSpec(name, length, true,
        [
            pose.Stride(swing), pose.Stride(0f).Lift(bob), pose.Stride(-swing), pose.Stride(0f).Lift(bob), pose.Stride(swing),
        ]);
    }

    /// <summary>
    /// The side is -1 for left and 1 for right; it only flips the sign of the 14 degree opening.
    /// </summary>
    private static HeroClipSpec SideCycle(string name, float side)
    {
        // One open pose serves both steps of the cycle, at 0.2 s and 0.6 s, with the closed stance
        // at 0, 0.4 and 0.8 s.
        var open = Stand.SideStride(14f * side).Lift(0.02f);
        return new HeroClipSpec(name, 0.8f, true, [Stand.SideStride(0f), open, Stand.SideStride(0f), open, Stand.SideStride(0f)]);
    }

    /// <summary>
    /// Gives the same pose twice, so it is keyed at both time 0 and the full length and stays still
    /// between them.
    /// </summary>
    private static HeroClipSpec Hold(string name, float length, bool loop, HeroPose pose, Vector3 rootVelocity = default) =>
        new(name, length, loop, [pose, pose], rootVelocity);

    /// <summary>
    /// Pose i of n lands at length * i / (n - 1), so adding a pose retimes the others. A bone that
    /// one pose names and another leaves out is keyed to zero in the latter, not held at its last
    /// angle.
    /// </summary>
    private static HeroClipSpec Keys(string name, float length, bool loop, Vector3 rootVelocity, params HeroPose[] poses) =>
        new(name, length, loop, poses, rootVelocity);

    /// <summary>
    /// The chest and head turn opposite ways at the 1 s midpoint, while the hips sink by 0.01.
    /// </summary>
    public static HeroClipSpec Idle { get; } = Keys("Idle", 2f, true, default,
        Stand, Stand.With((BoneId.Chest, new(-3f, 0f, 0f)), (BoneId.Head, new(2f, 0f, 0f))).Lift(-0.01f), Stand);

    public static HeroClipSpec Walk { get; } = Cycle("Walk", 1f, 30f, 0.03f, 2f);

    public static HeroClipSpec Run { get; } = Cycle("Run", 0.7f, 45f, 0.06f, 8f);

    public static HeroClipSpec Sprint { get; } = Cycle("Sprint", 0.55f, 55f, 0.08f, 15f);

    /// <summary>
    /// A negative swing starts the cycle on the opposite stride (-25, 0, 25, 0, -25), and the
    /// negative lean tips the spine the other way from Walk.
    /// </summary>
    public static HeroClipSpec WalkBack { get; } = Cycle("Walk Back", 1f, -25f, 0.03f, -2f);

    public static HeroClipSpec StrafeLeft { get; } = SideCycle("Strafe Left", -1f);

    public static HeroClipSpec StrafeRight { get; } = SideCycle("Strafe Right", 1f);

    // Low enough that the head stays under the 1.2 m crouched capsule, and so under the low passage's ceiling.
    private const float CrouchHips = 0.4f;
    /// <summary>
    /// Works together with the hip height above: a smaller lean straightens the torso and raises
    /// the head towards the 1.2 m limit.
    /// </summary>
    private const float CrouchLean = 60f;

    /// <summary>
    /// The arm swing is added on the left and subtracted on the right: 15 gives -20 and -50
    /// degrees, so the right arm reaches forward while CrouchWalk's left foot does. The bob is
    /// added to the hip height, while the foot targets stay as given.
    /// </summary>
    private static HeroPose Crouched(Vector2 left, Vector2 right, float bob = 0f, float armSwing = 0f) =>
        Stand.Crouch(CrouchHips + bob, 0.12f, CrouchLean, left, right)
            .With((BoneId.LeftUpperArm, new(-35f + armSwing, 0f, -10f)), (BoneId.RightUpperArm, new(-35f - armSwing, 0f, 10f)),
                (BoneId.LeftLowerArm, new(-40f, 0f, 0f)), (BoneId.RightLowerArm, new(-40f, 0f, 0f)));

    /// <summary>
    /// The foot targets are the same in all three keys; only the hips move, from 0.4 to 0.39 and
    /// back.
    /// </summary>
    public static HeroClipSpec CrouchIdle { get; } = Keys("Crouch Idle", 1.5f, true, default,
        Crouched(new(0.08f, 0f), new(-0.06f, 0f)), Crouched(new(0.08f, 0f), new(-0.06f, 0f), -0.01f), Crouched(new(0.08f, 0f), new(-0.06f, 0f)));

    /// <summary>Short low steps: each foot reaches forward, the other pushes back, and passes under him lifted.</summary>
    public static HeroClipSpec CrouchWalk { get; } = Keys("Crouch Walk", 1.1f, true, default,
        Crouched(new(0.2f, 0f), new(-0.15f, 0f), 0f, 15f), Crouched(new(0.02f, 0f), new(0.02f, 0.08f), 0.02f),
        Crouched(new(-0.15f, 0f), new(0.2f, 0f), 0f, -15f), Crouched(new(0.02f, 0.08f), new(0.02f, 0f), 0.02f),
        Crouched(new(0.2f, 0f), new(-0.15f, 0f), 0f, 15f));

    /// <summary>Long enough to cover the standing jump's take-off delay and the rise; the fall takes over after it.</summary>
    public static HeroClipSpec Jump { get; } = Keys("Jump", 0.8f, false, default,
        Stand.Bend(25f, 0.12f), Stand.Arms(new(-150f, 0f, 15f), new(-10f, 0f, 0f)).Lift(0.05f),
        Stand.Bend(35f, 0.05f).Arms(new(-120f, 0f, 25f), new(-20f, 0f, 0f)));

    public static HeroClipSpec Falling { get; } = Keys("Falling", 0.8f, true, default,
        Stand.Arms(new(-30f, 0f, 40f), new(-20f, 0f, 0f)).Bend(15f, 0f), Stand.Arms(new(-40f, 0f, 50f), new(-30f, 0f, 0f)).Bend(25f, 0f),
        Stand.Arms(new(-30f, 0f, 40f), new(-20f, 0f, 0f)).Bend(15f, 0f));

    /// <summary>
    /// Begins at its deepest bend, since the impact is at time 0, and is upright again after 0.35
    /// s.
    /// </summary>
    public static HeroClipSpec Land { get; } = Keys("Land", 0.35f, false, default, Stand.Bend(40f, 0.25f), Stand.Bend(15f, 0.06f), Stand);

    /// <summary>
    /// Four keys, about 0.37 s apart; the first two are nearly the same depth, which holds him down
    /// before he rises.
    /// </summary>
    public static HeroClipSpec LandHard { get; } = Keys("Land Hard", 1.1f, false, default,
        Stand.Bend(70f, 0.5f).Arms(new(-40f, 0f, 30f), new(-60f, 0f, 0f)), Stand.Bend(65f, 0.45f), Stand.Bend(30f, 0.15f), Stand);

    /// <summary>A forward roll: the hips drop, turn a full circle about the side axis, and rise.</summary>
    public static HeroClipSpec Roll { get; } = Keys("Roll", 0.8f, false, new(0f, 0f, 4f),
        Stand.Bend(50f, 0.35f), Stand.Bend(80f, 0.55f).Tilt(new(90f, 0f, 0f)), Stand.Bend(80f, 0.6f).Tilt(new(180f, 0f, 0f)),
        Stand.Bend(80f, 0.55f).Tilt(new(270f, 0f, 0f)), Stand.Bend(40f, 0.3f).Tilt(new(360f, 0f, 0f)), Stand);

    public static HeroClipSpec Hit { get; } = Keys("Hit", 0.45f, false, default,
        Stand, Stand.With((BoneId.Spine, new(-15f, 0f, 0f)), (BoneId.Head, new(-15f, 0f, 0f))).Lift(-0.05f, -0.08f), Stand);

    /// <summary>Falls on his back: the hips drop to the ground and tip over.</summary>
    public static HeroClipSpec Death { get; } = Keys("Death", 1.4f, false, default,
        Stand, Stand.Bend(50f, 0.4f).Tilt(new(-30f, 0f, 0f)), Stand.Lift(-0.8f, -0.3f).Tilt(new(-90f, 0f, 0f)).Arms(new(0f, 0f, 60f), Vector3.Zero));

    public static HeroClipSpec GenericUse { get; } = Keys("Generic Use", 1.2f, false, default,
        Stand, Stand.Bend(30f, 0.1f).Arms(new(-80f, 0f, 10f), new(-10f, 0f, 0f)), Stand.Bend(30f, 0.1f).Arms(new(-70f, 0f, 10f), new(-30f, 0f, 0f)), Stand);

    public static HeroClipSpec WeakAttack { get; } = Keys("Weak Attack", 0.5f, false, default,
        Stand, Stand.With((BoneId.RightUpperArm, new(-90f, 0f, 10f)), (BoneId.RightLowerArm, new(-10f, 0f, 0f)), (BoneId.Chest, new(0f, -20f, 0f))), Stand);

    /// <summary>
    /// Wind-up at 0.3 s, strike at 0.6 s: the arm comes down from -170 to -40 degrees while the
    /// chest twists from 25 to -25.
    /// </summary>
    public static HeroClipSpec StrongAttack { get; } = Keys("Strong Attack", 0.9f, false, default,
        Stand, Stand.With((BoneId.RightUpperArm, new(-170f, 0f, 10f)), (BoneId.Chest, new(-10f, 25f, 0f))),
        Stand.With((BoneId.RightUpperArm, new(-40f, 0f, 10f)), (BoneId.Chest, new(20f, -25f, 0f))), Stand);

    public static HeroClipSpec Block { get; } = Hold("Block", 1f, true, Stand.Arms(new(-80f, 40f, 20f), new(-90f, 0f, 0f)));

    public static HeroClipSpec Aiming { get; } = Hold("Aiming", 1f, true, Stand.With((BoneId.RightUpperArm, new(-90f, 0f, 0f)), (BoneId.Head, new(0f, 10f, 0f))));

    /// <summary>
    /// Copies Roll's keys and root velocity, so the longer clip also carries him further: 4 * 0.9 =
    /// 3.6 units against 3.2. Roll must stay declared above.
    /// </summary>
    public static HeroClipSpec LandingRoll { get; } = Roll with { Name = "LandingRoll", Length = 0.9f };

    public static HeroClipSpec RopeAim { get; } = Hold("GrapplingRopeAim", 1f, true, Stand.With((BoneId.RightUpperArm, new(-150f, 0f, 0f))));

    /// <summary>
    /// Starts at -170 degrees, close to RopeAim's -150, so the throw follows on from the aim.
    /// </summary>
    public static HeroClipSpec RopeThrow { get; } = Keys("GrapplingRopeThrow", 1f, false, default,
        Stand.With((BoneId.RightUpperArm, new(-170f, 0f, 0f))), Stand.With((BoneId.RightUpperArm, new(-100f, 0f, 0f))), Stand);

    public static HeroClipSpec RopeMove { get; } = Hold("GrapplingRopeMove", 1f, true, Stand.Arms(new(-170f, 0f, 10f), new(-20f, 0f, 0f)).Bend(20f, 0f));

    private static HeroPose Flying => Stand.Tilt(new(20f, 0f, 0f)).Arms(new(-10f, 0f, 30f), new(-10f, 0f, 0f));

    public static HeroClipSpec FlyHover { get; } = Keys("Fly Hover", 2f, true, default, Flying, Flying.Lift(0.05f), Flying);

    public static HeroClipSpec FlyForward { get; } = Hold("Fly Forward", 1f, true, Stand.Tilt(new(70f, 0f, 0f)).Arms(new(10f, 0f, 20f), Vector3.Zero));

    public static HeroClipSpec FlyBack { get; } = Hold("Fly Back", 1f, true, Stand.Tilt(new(-20f, 0f, 0f)));

    /// <summary>
    /// Keeps the hover's 20 degree pitch and banks by 25; FlyRight mirrors the bank.
    /// </summary>
    public static HeroClipSpec FlyLeft { get; } = Hold("Fly Left", 1f, true, Flying.Tilt(new(20f, 0f, 25f)));

    public static HeroClipSpec FlyRight { get; } = Hold("Fly Right", 1f, true, Flying.Tilt(new(20f, 0f, -25f)));

    /// <summary>
    /// Ends at the 85 degree pitch from which SprintRoll starts; change the two together.
    /// </summary>
    public static HeroClipSpec FlyingToSprint { get; } = Keys("FlyingToSprint", 0.6f, false, default, Flying, Stand.Tilt(new(85f, 0f, 0f)).Arms(new(20f, 0f, 10f), Vector3.Zero));

    /// <summary>A quick dodge in one direction, carried by root velocity.</summary>
    public static HeroClipSpec Escape(string suffix, Vector3 direction, Vector3 tilt) =>
        Keys("FlyingEscape_" + suffix, 0.5f, false, direction * 8f, Flying, Flying.Tilt(tilt), Flying);

    /// <summary>A roll while sprint-flying, about the forward axis, carried by root velocity.</summary>
    public static HeroClipSpec SprintRoll(string suffix, Vector3 direction, float sign) =>
        Keys("FlyingSprintRoll_" + suffix, 0.6f, false, direction * 12f,
            Stand.Tilt(new(85f, 0f, 0f)), Stand.Tilt(new(85f, 0f, 120f * sign)), Stand.Tilt(new(85f, 0f, 240f * sign)), Stand.Tilt(new(85f, 0f, 360f * sign)));

    public static HeroClipSpec FlyIdleHandsOnWaist { get; } = Hold("FlyingIdle_HandsOnWaist", 2f, true, Flying.Arms(new(0f, 0f, 40f), new(-90f, 0f, 0f)));

    public static HeroClipSpec FlyIdleCrossArms { get; } = Hold("FlyingIdle_CrossArms", 2f, true, Flying.Arms(new(-60f, 50f, 10f), new(-100f, 0f, 0f)));

    public static HeroClipSpec FlyIdleHasWeapon { get; } = Hold("FlyingIdle_HasWeapon", 2f, true, Flying.With((BoneId.RightUpperArm, new(-30f, 0f, 10f))));

    /// <summary>
    /// Shares LandHard's keys and timing under another name, so an edit to LandHard changes both.
    /// </summary>
    public static HeroClipSpec FlyHardLanding { get; } = LandHard with { Name = "Flying Hard Landing" };

    private static HeroPose Hanging => Stand.Arms(new(-160f, 0f, 15f), new(-20f, 0f, 0f)).Bend(15f, 0f);

    public static HeroClipSpec ClimbIdle { get; } = Hold("Climb Idle", 1f, true, Hanging);

    /// <summary>
    /// Carries no root velocity, so the clip only poses him; the climb itself has to be moved by
    /// other means.
    /// </summary>
    public static HeroClipSpec ClimbUp { get; } = Hold("Climb Move Up", 1f, true, Hanging.Bend(40f, 0.1f));

    public static HeroClipSpec ClimbDown { get; } = Hold("Climb Move Down", 1f, true, Hanging.Lift(-0.05f));

    public static HeroClipSpec ClimbSide { get; } = Hold("Climb Move Side", 1f, true, Hanging.SideStride(15f));

    /// <summary>
    /// Root velocity lifts him 0.9 * 1.4 = 1.26 units and takes him 0.7 forward while he goes from
    /// hanging to standing.
    /// </summary>
    public static HeroClipSpec ClimbOver { get; } = Keys("Climb Up", 1.4f, false, new(0f, 0.9f, 0.5f), Hanging, Stand.Bend(70f, 0.4f), Stand);

    public static HeroClipSpec ClimbJump { get; } = Keys("Climb Jump", 0.6f, false, default, Hanging.Bend(40f, 0.1f), Hanging.Lift(0.1f), Hanging);

    /// <summary>
    /// Face down, 10 degrees short of level, with the hips lowered; both swimming clips build on
    /// it.
    /// </summary>
    private static HeroPose Prone => Stand.Tilt(new(80f, 0f, 0f)).Lift(-0.2f);

    public static HeroClipSpec Swimming { get; } = Keys("Swimming", 1.2f, true, default,
        Prone.Arms(new(-170f, 0f, 30f), Vector3.Zero), Prone.Arms(new(0f, 0f, 60f), Vector3.Zero), Prone.Arms(new(-170f, 0f, 30f), Vector3.Zero));

    /// <summary>
    /// The legs swap sides at 0.8 s as the arms sweep from -120 to -60 degrees, then both return.
    /// </summary>
    public static HeroClipSpec UnderWater { get; } = Keys("Under Water", 1.6f, true, default,
        Prone.Stride(10f, 0f).Arms(new(-120f, 0f, 40f), Vector3.Zero), Prone.Stride(-10f, 0f).Arms(new(-60f, 0f, 70f), Vector3.Zero),
        Prone.Stride(10f, 0f).Arms(new(-120f, 0f, 40f), Vector3.Zero));
}

/*
 * Checks how the runner lays single clips over what the animator is playing, and how it fades,
 * masks, delays and ends them. The constructor builds a fighter whose animator idles on a child
 * model, and takes the runner from the fighter's entity. A test starts a clip directly or
 * registers overrides that the runner matches against the animator's current clip, then steps the
 * host. Results are read from bone angles, since each clip holds its own fixed angle, and from the
 * mixer's weight for input 1, which is the share of the runner's clip.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Core;

/// <summary>The runner over the engine's own animation graph, on a fighter whose animator sits on a child with an arm and a leg.</summary>
public sealed class AnimationsRunnerTests : ToolkitFixture
{
    private readonly AnimationClip idle = Pose("Idle_Loop", 10f);
    private readonly AnimationClip run = Pose("Run_Fast", 20f);
    private readonly AnimationClip swing = Pose("Swing", 40f);
    private readonly AnimationClip swordIdle = Pose("Sword_Idle", 60f);
    private readonly AnimationClip swordAny = Pose("Sword_Any", 70f);
    private readonly AvatarMask armOnly = new("ArmOnly", [BoneId.RightUpperArm]);
    private readonly SceneObject hero;
    private readonly Animator animator;
    private readonly Transform arm;
    private readonly Transform leg;
    private readonly Trov_IEntity entity;
    private readonly Trov_AnimationsRunner runner;

    public AnimationsRunnerTests()
    {
        hero = Fighter("Hero");
        var model = Child(hero, "Model");
        arm = Child(model, "Arm").Transform;
        leg = Child(model, "Leg").Transform;
        var controller = new AnimatorController("hero");
        var layer = controller.AddLayer("Base");
        // The tests find this state playing without asking for it, which is why 10 degrees stands
        // for an untouched body.
        layer.AddState("Idle", idle);
        layer.AddState("Run", run);
        animator = model.Add<Animator>();
        animator.Controller = controller;
        animator.SetBone(BoneId.RightUpperArm, arm);
        animator.SetBone(BoneId.RightUpperLeg, leg);
        entity = Entity(hero);
        runner = entity.animationRunner!;
    }

    /// <summary>
    /// A single key at time 0 holds the pose for the whole loop, so a bone's angle tells which clip
    /// drives it, whatever the moment of the check.
    /// </summary>
    private static AnimationClip Pose(string name, float degrees) =>
        new AnimationClip(name, 1f) { Loop = true }
            .Key(BoneId.RightUpperArm, 0f, new Vector3(degrees, 0f, 0f))
            .Key(BoneId.RightUpperLeg, 0f, new Vector3(degrees, 0f, 0f));

    /// <summary>
    /// Gets the rotation angle from the quaternion's W, which is the cosine of half the angle: 40
    /// degrees gives about 0.94 and back. The absolute value treats a quaternion and its negative
    /// alike, and the clamp keeps a rounding excess above 1 from turning Acos into not-a-number.
    /// The direction of the turn is lost.
    /// </summary>
    private static float Angle(Transform t) => MathF.Round(2f * MathF.Acos(Math.Clamp(MathF.Abs(t.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI, 1);

    /// <summary>
    /// The parts are pieces of the animator's clip name, not state names: "dle_L" matches
    /// "Idle_Loop".
    /// </summary>
    private Trov_Controller.AnimatorClipRunnerOverride Override(AnimationClip clip, params string[] parts) =>
        new() { animatorClipNamesToOverride = [.. parts], animationRunnerClip = new Trov_AnimationClipReference { AnimationClip = clip } };

    private bool Start(AnimationClip clip, float delay = 0, AvatarMask? mask = null, bool interrupt = true) =>
        runner.StartAnimation(clip, delay, 1, mask, interrupt, false, false, null);

    /// <summary>
    /// Counts this animator's graphs, so a graph left behind by a replaced start would show.
    /// </summary>
    private int LiveGraphs => Runtime.Animation.Graphs.Count(g => g.Animator == animator);

    [Fact]
    public void A_clip_takes_over_the_whole_body_at_once_and_a_second_start_needs_to_interrupt()
    {
        Assert.True(Start(swing));
        Host.Step(1, 0.02);
        Assert.Equal(40f, Angle(arm));
        Assert.Equal(40f, Angle(leg));
        Assert.False(Start(run, interrupt: false));
        Assert.Same(swing, runner.animationClip);
        Assert.True(runner.IsAnimationRunning(swing));
    }

    [Fact]
    public void Of_two_starts_in_one_frame_only_the_second_plays_over_the_first()
    {
        Start(swing, delay: 0.1f);
        // Both starts are still waiting out their delay when the second arrives. The second clip
        // ends up on top, with the first beneath it in place of the animator's own clip.
        Start(run, delay: 0.1f);
        StepSeconds(0.2f);
        Assert.Equal(1, LiveGraphs);
        Assert.Same(run, runner.clipPlayable!.Clip);
        Assert.Same(swing, runner.clipPlayableAnimator!.Clip);
    }

    [Fact]
    public void Ending_fades_out_from_half_a_second_before_the_delay_over_eighteen_frames()
    {
        Start(swing);
        // Names a clip that is not running, so it must leave the swing alone.
        runner.EndAnimation(run, 0);
        runner.EndAnimation(swing, 2);
        // An end after 2 seconds begins to fade at 2 - 0.5 = 1.5, so the weight is still full at
        // 1.48 and has started to drop at 1.52.
        StepSeconds(1.48f);
        Assert.Equal(1f, runner.mixerPlayable!.InputWeight(1));
        StepSeconds(0.04f);
        Assert.InRange(runner.mixerPlayable.InputWeight(1), 0.5f, 0.999f);
        Host.Step(18, 0.02);
        Assert.Null(runner.animationClip);
        Assert.False(runner.playableGraph!.IsPlaying);
        // The graph has stopped, and one more step lets the animator put its idle pose back on the
        // bones.
        Host.Step(1, 0.02);
        Assert.Equal(10f, Angle(arm));
    }

    [Fact]
    public void A_masked_run_moves_only_the_masked_bones_without_a_fade()
    {
        Start(swing, mask: armOnly);
        Host.Step(1, 0.02);
        Assert.Equal(40f, Angle(arm));
        Assert.Equal(10f, Angle(leg));
    }

    [Fact]
    public void A_matching_override_fades_in_over_eighteen_steps_and_the_first_match_wins()
    {
        // Both entries match "Idle_Loop", so the order of the list decides.
        runner.AddAnimatorClipOverrides([Override(swordIdle, "dle_L"), Override(swordAny, "Idle")]);
        Host.Step(1, 0.02);
        Assert.Same(swordIdle, runner.animationClip);
        // The weight grows by 0.05 a step: 18 steps make 0.9, and the nineteenth goes straight to
        // 1.
        Assert.Equal(0.05f, runner.mixerPlayable!.InputWeight(1), 3);
        Host.Step(17, 0.02);
        Assert.Equal(0.9f, runner.mixerPlayable.InputWeight(1), 3);
        Host.Step(1, 0.02);
        Assert.Equal(1f, runner.mixerPlayable.InputWeight(1));
        Assert.True(runner.IsAnimationClipOverrideRunning());
    }

    [Fact]
    public void A_held_key_delays_an_override_until_the_grace_but_a_quick_start_does_not_wait_or_fade()
    {
        Host.Input.Hold(KeyCode.W);
        runner.AddAnimatorClipOverrides([Override(swordIdle, "Idle")]);
        // With the key held, nothing has started after 0.06 seconds, but the override is running
        // by 0.12, so the grace ends between the two.
        Host.Step(3, 0.02);
        Assert.Null(runner.animationClip);
        Host.Step(3, 0.02);
        Assert.Same(swordIdle, runner.animationClip);

        // After this interruption the next override skips both the wait and the fade: the key is
        // still held, yet one step brings it to full weight.
        runner.InterruptCurrentAnimation(true);
        animator.Play("Idle");
        Host.Step(1, 0.02);
        Assert.Same(swordIdle, runner.animationClip);
        Assert.Equal(1f, runner.mixerPlayable!.InputWeight(1));
    }

    [Fact]
    public void Clearing_overrides_ends_a_running_override_at_once_and_an_empty_list_changes_nothing()
    {
        var overrides = new List<Trov_Controller.AnimatorClipRunnerOverride> { Override(swordIdle, "Idle") };
        runner.AddAnimatorClipOverrides(overrides);
        runner.AddAnimatorClipOverrides([]);
        Host.Step(20, 0.02);
        Assert.Same(swordIdle, runner.animationClip);
        runner.ClearAnimatorClipOverrides();
        Assert.Null(runner.animationClip);
        Assert.False(runner.playableGraph!.IsPlaying);
        // The runner works on the caller's own list and clears it, so a list that is needed later
        // must not be handed over directly.
        Assert.Empty(overrides);
    }

    [Fact]
    public void Progress_wraps_as_the_clip_loops_and_follows_the_animators_speed()
    {
        Start(swing);
        Host.Step(50, 0.02);
        // Fifty steps of 0.02 cover the one-second clip, but the reading is still just short of
        // its end; three more steps carry it past the wrap to a few percent.
        Assert.InRange(runner.GetCurrentAnimationProgress(), 96f, 99.9f);
        Host.Step(3, 0.02);
        Assert.InRange(runner.GetCurrentAnimationProgress(), 0f, 5f);
        // The runner's mixer takes over the animator's speed, and at 0.2 the runner already counts
        // as frozen.
        animator.Speed = 0.2f;
        Host.Step(1, 0.02);
        Assert.Equal(0.2f, runner.mixerPlayable!.Speed);
        Assert.True(runner.RunnerSpeedIsFrozen());
    }

    [Fact]
    public void Playing_for_the_clips_length_switches_hand_ik_off_and_back_on_after_the_end()
    {
        var ik = entity.ikController!;
        runner.PlayAnimation(swing, 0, 1, 0, null, true);
        Assert.False(ik.enableIK);
        StepSeconds(1.06f);
        // The clip lasts one second, so the fade is under way here. Hand IK stays off through it
        // and is back once the clip has gone, by 1.5 seconds.
        Assert.InRange(runner.mixerPlayable!.InputWeight(1), 0.5f, 0.999f);
        StepSeconds(0.32f);
        Assert.False(ik.enableIK);
        StepSeconds(0.12f);
        Assert.Null(runner.animationClip);
        Assert.True(ik.enableIK);
    }

    [Fact]
    public void A_masked_run_keeps_the_unmasked_body_on_the_animators_new_clip_after_reactivation()
    {
        hero.SetActive(false);
        hero.SetActive(true);
        Start(swing, mask: armOnly);
        Host.Step(1, 0.02);
        animator.Play("Run");
        Host.Step(25, 0.02);
        Assert.Same(run, runner.clipPlayableAnimator!.Clip);
        // The refresher's ramp stops at nine tenths of the new clip.
        Assert.Equal(18f, Angle(leg));
        Assert.Equal(40f, Angle(arm));
    }

    [Fact]
    public void Switching_the_runner_off_forgets_its_clip_so_overrides_start_again_afterwards()
    {
        runner.AddAnimatorClipOverrides([Override(swordIdle, "Idle")]);
        Start(swing);
        Host.Step(2, 0.02);
        Assert.Same(swing, runner.animationClip);
        // Disabling clears the clip and the mask. Were the swing still remembered, the override
        // would not be free to start on the first step after enabling.
        runner.Enabled = false;
        Assert.Null(runner.animationClip);
        Assert.Null(runner.avatarMask);
        runner.Enabled = true;
        Host.Step(1, 0.02);
        Assert.Same(swordIdle, runner.animationClip);
    }

    [Fact]
    public void Running_a_clip_counts_only_time_in_which_the_animator_moves()
    {
        Trov_Utilities.StartOnHost(Trov_Utilities.RunAnimationClip(entity, swing, true));
        StepSeconds(0.4f);
        animator.Speed = 0.1f;
        StepSeconds(1f);
        animator.Speed = 1f;
        Assert.Same(swing, runner.animationClip);
        // Counted time is now 0.4 + 0.7 = 1.1 seconds, and the clip is still held. Had the slowed
        // second counted in full, it would be 2.1 and the clip gone, as it is after another half
        // second.
        StepSeconds(0.7f);
        Assert.Same(swing, runner.animationClip);
        StepSeconds(0.5f);
        Assert.Null(runner.animationClip);
    }
}

/*
 * Checks states that blend several clips by one or two float parameters: the weights, the mixed
 * pose and root motion, timing, events, fades, bad input and clip overrides. Most tests build a
 * hero controller with idle, walk and run gaits on a shared rig, set its parameter, step the host
 * in frames of 0.05 second, and read the hips, the playing clips or the journal. The gaits differ
 * in yaw, height, speed and length, so each property shows the mix on its own. The two-dimensional
 * weights are also computed directly, without an animator.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Animation;

public class BlendStateTests
{
    private readonly HeadlessHost host = new() { FrameDelta = 0.05 };
    private readonly List<LogEntry> logged = [];
    private readonly SceneObject rig;
    private readonly Transform hips;
    private readonly StepListener heard;

    public BlendStateTests()
    {
        // Subscribed before anything else is built, so warnings raised during set-up are collected
        // too.
        host.Runtime.Logger.LogReceived += logged.Add;
        rig = host.Runtime.CreateObject("rig");
        hips = host.Runtime.CreateObject("Hips").Transform;
        hips.SetParent(rig.Transform, keepWorld: false);
        heard = rig.Add<StepListener>();
    }

    /// <summary>A clip turning the hips by a yaw, holding them at a height, moving the root forward at a speed, with a footstep half-way.</summary>
    private static AnimationClip Gait(string name, float length, float yaw, float height, float speed) =>
        new AnimationClip(name, length) { Loop = true, RootVelocity = new Vector3(0f, 0f, speed) }
            .Key(BoneId.Hips, 0f, new Vector3(0f, yaw, 0f))
            .KeyPosition(BoneId.Hips, 0f, new Vector3(0f, height, 0f))
            .Event(length / 2f, "Step", name);

    /// <summary>
    /// The clips are added out of order, run at 1, idle at 0 and walk at 0.5, so the tests also
    /// prove that neighbours are found by place and not by order of adding.
    /// </summary>
    private Animator Locomotion()
    {
        var blend = new AnimatorBlend("InputMagnitude")
            .Add(Gait("run", 0.5f, 60f, 0.8f, 4f), 1f)
            .Add(Gait("idle", 1f, 0f, 1f, 0f), 0f)
            .Add(Gait("walk", 1f, 30f, 1f, 2f), 0.5f);
        var controller = new AnimatorController("hero").Parameter("InputMagnitude", AnimatorParameterKind.Float);
        controller.AddLayer("Base").AddBlendState("Free Locomotion", blend);
        var animator = rig.Add<Animator>();
        animator.SetBone(BoneId.Hips, hips);
        animator.Controller = controller;
        return animator;
    }

    // Between neighbours the mix is linear; past either end the end clip plays alone.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, "idle")]
    [InlineData(0.25f, 15f, 1f, 1f, "idle 0.5 walk 0.5")]
    [InlineData(0.5f, 30f, 1f, 2f, "walk")]
    [InlineData(0.75f, 45f, 0.9f, 3f, "walk 0.5 run 0.5")]
    [InlineData(0.9f, 54f, 0.84f, 3.6f, "walk 0.2 run 0.8")]
    [InlineData(-3f, 0f, 1f, 0f, "idle")]
    [InlineData(7f, 60f, 0.8f, 4f, "run")]
    [InlineData(float.NaN, 0f, 1f, 0f, "idle")]
    public void A_1D_blend_mixes_the_pose_tracks_and_root_velocity_of_its_two_neighbours(float magnitude, float yaw, float height, float speed, string clips)
    {
        // At 0.9 the point is 0.4 of the 0.5 between walk and run, so run weighs 0.8: yaw 0.2 × 30
        // + 0.8 × 60 = 54, height 0.84 and speed 3.6. NaN must yield the idle pose and not spread
        // into the bones.
        var animator = Locomotion();
        animator.SetParam("InputMagnitude", magnitude);
        host.Step();

        // A weight of exactly 1 is printed as the bare name, so a clip playing alone reads "walk".
        Assert.Equal(clips, string.Join(" ", animator.CurrentClips().Select(c => c.Weight == 1f ? c.Clip.Name : $"{c.Clip.Name} {c.Weight:0.###}")));
        Assert.Equal(yaw, hips.LocalEulerAngles.Y, 2);
        Assert.Equal(height, hips.LocalPosition.Y, 4);
        // The delta covers one frame of 0.05 seconds, and is reported though this test does not
        // turn root motion on.
        Assert.Equal(speed * 0.05f, animator.RootDeltaPosition.Z, 4);
    }

    [Fact]
    public void Normalised_time_runs_at_the_weighted_length_and_does_not_jump_when_the_weights_change()
    {
        var animator = Locomotion();
        animator.SetParam("InputMagnitude", 0.5f);
        host.Step(10);
        Assert.Equal(0.5f, animator.CurrentState().NormalisedTime, 4);
        Assert.Equal(1f, animator.CurrentState().Length, 4);

        // The length follows the parameter at once, without a frame, while normalised time must
        // hold at 0.5. Five frames are then 0.25 seconds of a 0.5 second cycle, which brings it to
        // 1.
        animator.SetParam("InputMagnitude", 1f);
        Assert.Equal(0.5f, animator.CurrentState().NormalisedTime, 4);
        Assert.Equal(0.5f, animator.CurrentState().Length, 4);
        host.Step(5);
        Assert.Equal(1f, animator.CurrentState().NormalisedTime, 4);

        animator.SetParam("InputMagnitude", 0.75f);
        // The even mix of walk and run lasts 0.5 × 1 + 0.5 × 0.5 = 0.75 seconds, so 0.15 seconds
        // add 0.2.
        host.Step(3);
        Assert.Equal(0.75f, animator.CurrentState().Length, 4);
        Assert.Equal(1.2f, animator.CurrentState().NormalisedTime, 4);
    }

    [Fact]
    public void Only_the_heaviest_clip_fires_its_events_once_a_cycle_and_a_root_moving_state_carries_the_object()
    {
        var animator = Locomotion();
        animator.UseRootMotion = true;
        // Walk weighs 0.8 and run 0.2, a cycle of 0.9 seconds. One second is therefore about 1.11
        // cycles and passes the halfway event once. Run's own footstep must stay silent, while its
        // speed still counts in the root motion.
        animator.SetParam("InputMagnitude", 0.6f);

        host.Step(20);

        Assert.Equal(["step walk"], heard.Journal);
        Assert.Equal(20 * 0.05f * (0.8f * 2f + 0.2f * 4f), rig.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_fade_into_a_blend_state_mixes_its_weighted_pose_with_the_state_it_leaves()
    {
        var animator = Locomotion();
        var controller = animator.Controller!;
        controller.Layers[0].AddState("Turned", Gait("turned", 1f, 90f, 1f, 0f));
        controller.Layers[0].DefaultState = "Turned";
        // Assigning the controller again restarts the animator with the state just added, now as
        // its default. The parameter and the fade come afterwards so that they apply to this new
        // start.
        animator.Controller = controller;
        animator.SetParam("InputMagnitude", 0.5f);
        animator.BlendToFixed("Free Locomotion", 0.2f);

        host.Step(2);

        // Two frames are half of the 0.2 second fade, so the yaw is midway between 90 and walk's
        // 30.
        Assert.Equal(60f, hips.LocalEulerAngles.Y, 2);
        Assert.Equal(["turned 0.5", "walk 0.5"], animator.CurrentClips().Select(c => $"{c.Clip.Name} {c.Weight:0.###}"));
    }

    /// <summary>
    /// The order of adding is the order of the weights: idle, forward, right, left, back. The
    /// expected arrays below depend on it.
    /// </summary>
    private static AnimatorBlend Directions() => new AnimatorBlend("HorizontalInput", "VerticalInput")
        .Add(new AnimationClip("idle", 1f), Vector2.Zero)
        .Add(new AnimationClip("forward", 1f), new Vector2(0f, 1f))
        .Add(new AnimationClip("right", 1f), new Vector2(1f, 0f))
        .Add(new AnimationClip("left", 1f), new Vector2(-1f, 0f))
        .Add(new AnimationClip("back", 1f), new Vector2(0f, -1f));

    // Each clip plays alone at its own place, halfway between two the two share, and beyond the outer ring the
    // nearest direction plays alone.
    [Theory]
    [InlineData(0f, 0f, new[] { 1f, 0f, 0f, 0f, 0f })]
    [InlineData(0f, 1f, new[] { 0f, 1f, 0f, 0f, 0f })]
    [InlineData(-1f, 0f, new[] { 0f, 0f, 0f, 1f, 0f })]
    [InlineData(0f, 0.5f, new[] { 0.5f, 0.5f, 0f, 0f, 0f })]
    [InlineData(0.5f, 0.5f, new[] { 1 / 3f, 1 / 3f, 1 / 3f, 0f, 0f })]
    [InlineData(0f, 2f, new[] { 0f, 1f, 0f, 0f, 0f })]
    [InlineData(0f, -0.25f, new[] { 0.75f, 0f, 0f, 0f, 0.25f })]
    public void A_2D_blend_weighs_each_clip_by_how_near_the_point_is_to_its_place(float x, float y, float[] expected)
    {
        // At (0.5, 0.5) idle, forward and right are equally far away and take a third each, while
        // left and back get nothing.
        var weights = new float[5];
        Directions().Weights(x, y, weights);
        for (var i = 0; i < 5; i++) Assert.Equal(expected[i], weights[i], 4);
    }

    [Fact]
    public void Weights_need_room_for_every_clip()
    {
        // Four places for five clips must be refused with a message naming the number needed, not
        // filled in part.
        var error = Assert.Throws<ArgumentException>(() => Directions().Weights(0f, 0f, new float[4]));
        Assert.Contains("5 clips", error.Message);
    }

    [Fact]
    public void A_2D_blend_state_reads_both_parameters()
    {
        var controller = new AnimatorController("flyer")
            .Parameter("HorizontalInput", AnimatorParameterKind.Float)
            .Parameter("VerticalInput", AnimatorParameterKind.Float);
        controller.AddLayer("Base").AddBlendState("Free Flying", Directions());
        var animator = rig.Add<Animator>();
        animator.Controller = controller;
        animator.SetParam("HorizontalInput", -1f);
        animator.SetParam("VerticalInput", 0f);
        host.Step();
        // At (-1, 0) the point sits on the place of "left", so that clip must be the only one
        // listed, though the controller knows all five.
        var only = Assert.Single(animator.CurrentClips());
        Assert.Equal(("left", 1f), (only.Clip.Name, only.Weight));
        Assert.Equal(5, controller.Clips.Count);
    }

    [Fact]
    public void Clips_placed_badly_are_left_out_with_a_warning_and_a_missing_parameter_reads_as_zero()
    {
        var clip = new AnimationClip("c", 1f);
        // Each of these three is refused: a two-dimensional place in a one-parameter blend, a
        // missing clip, and an infinite place.
        var flat = new AnimatorBlend("Speed").Add(clip, new Vector2(1f, 1f)).Add(null!, 0f).Add(clip, float.PositiveInfinity);
        // The first repeats the place of "forward", the second gives a single number to a
        // two-parameter blend. With the three above that makes five warnings.
        var plane = Directions().Add(clip, new Vector2(0f, 1f)).Add(clip, 2f);
        Assert.Equal(0, flat.Count);
        Assert.Equal(5, plane.Count);
        Assert.Equal(5, logged.Count(e => e.Kind == LogKind.Warning && e.Message.Contains("was left out")));

        var controller = new AnimatorController("bare");
        // The controller declares no "Speed", so the blend reads 0 and idle, placed at 0, plays
        // alone.
        controller.AddLayer("Base").AddBlendState("Free Locomotion", new AnimatorBlend("Speed").Add(new AnimationClip("idle", 1f), 0f).Add(clip, 1f));
        var animator = rig.Add<Animator>();
        animator.Controller = controller;
        host.Step(3);
        var only = Assert.Single(animator.CurrentClips());
        Assert.Equal(("idle", 1f), (only.Clip.Name, only.Weight));
        // Three frames ran, yet the missing parameter may be reported only once, or it would flood
        // the log.
        Assert.Single(logged, e => e.Kind == LogKind.Warning && e.Message.Contains("no parameter 'Speed'"));
    }

    [Fact]
    public void An_overriding_controller_swaps_clips_inside_a_blend()
    {
        var animator = Locomotion();
        // The replacement is found by the clip's name inside the blend and takes over walk's place
        // at 0.5, so it plays alone there and its yaw of 10 reaches the hips.
        var swapped = animator.Controller!.Override("armed", new Dictionary<string, AnimationClip> { ["walk"] = Gait("armed walk", 1f, 10f, 1f, 1f) });
        animator.Controller = swapped;
        animator.SetParam("InputMagnitude", 0.5f);
        host.Step();
        Assert.Equal("armed walk", Assert.Single(animator.CurrentClips()).Clip.Name);
        Assert.Equal(10f, hips.LocalEulerAngles.Y, 2);
    }
}

/*
 * Checks how clips move an object's root and fire events, whether a state machine, a playable
 * graph or an override controller plays them, and how damped parameters and the arm IK pass behave
 * over time. Every test shares one rig with a step listener, built afresh by the constructor. A
 * helper builds a controller and hands it to a new animator; the test then sets speeds, graphs or
 * goals, advances the host by whole frames, and reads back the root position, the listener's
 * journal or a bone. Expected numbers follow from the 0.1 second frame, so ten steps make one
 * second.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Animation;

public class AnimationMotionTests
{
    private readonly HeadlessHost host = new() { FrameDelta = 0.1 };
    private readonly SceneObject rig;
    private readonly StepListener heard;

    public AnimationMotionTests()
    {
        rig = host.Runtime.CreateObject("rig");
        heard = rig.Add<StepListener>();
    }

    /// <summary>
    /// Each clip becomes a state named after it. The controller is complete before the animator
    /// receives it.
    /// </summary>
    private Animator WithStates(params AnimationClip[] clips)
    {
        var controller = new AnimatorController("rig").Parameter("Speed", AnimatorParameterKind.Float);
        var layer = controller.AddLayer("Base");
        foreach (var clip in clips) layer.AddState(clip.Name, clip);
        return WithController(controller);
    }

    private Animator WithController(AnimatorController controller)
    {
        var animator = rig.Add<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// At the default half second length the event at 0.25 is crossed twice in a second, so a
    /// journal of two "step" entries means one firing per pass. Root velocity is in the object's
    /// own space, along +Z.
    /// </summary>
    private static AnimationClip Walk(string name = "walk", float speed = 2f) =>
        new AnimationClip(name, 0.5f) { Loop = true, RootVelocity = new Vector3(0f, 0f, speed) }.Event(0.25f, "Step", name);

    [Fact]
    public void A_state_clip_moves_the_root_its_velocity_times_a_second_in_a_second_along_the_objects_facing()
    {
        var animator = WithStates(Walk());
        animator.UseRootMotion = true;
        rig.Transform.Rotation = Rotations.AngleAxis(90f, Vectors.Up);

        host.Step(10);

        // The expected point is the local velocity of 2 along Z turned by the object's rotation.
        // With a quarter turn about up, a root moved along world Z instead would miss it.
        var expected = rig.Transform.LocalToWorldDirection(new Vector3(0f, 0f, 2f));
        Assert.True(Vector3.Distance(expected, rig.Transform.Position) < 1e-4f, $"at {rig.Transform.Position}");
    }

    [Fact]
    public void A_graph_clip_fires_its_events_once_per_pass_also_when_looping_and_moves_the_root()
    {
        var animator = WithStates(new AnimationClip("idle", 1f) { Loop = true });
        animator.UseRootMotion = true;
        var graph = AnimationGraph.Create(animator);
        var mixer = graph.AddMixer();
        mixer.Connect(0, graph.AddClip(Walk("walk", 2f)));
        mixer.Connect(1, graph.AddClip(Walk("still", 0f)));
        // Half of walk's speed of 2 is 1 per second: position 1 after ten frames, and a delta of
        // 0.1 for the last frame alone. The second input is given no weight here, and its "still"
        // events must not reach the journal.
        mixer.SetInputWeight(0, 0.5f);
        graph.AddOutput("Main").Source = mixer;
        graph.Play();

        host.Step(10);

        Assert.Equal(["step walk", "step walk"], heard.Journal);
        Assert.Equal(1f, rig.Transform.Position.Z, 4);
        Assert.Equal(new Vector3(0f, 0f, 0.1f), Round(animator.RootDeltaPosition));
    }

    [Fact]
    public void A_stopped_graph_fires_nothing_and_hands_root_motion_back_to_the_state_machine()
    {
        var animator = WithStates(Walk("state", 1f));
        animator.UseRootMotion = true;
        var graph = AnimationGraph.Create(animator);
        graph.AddOutput("Main").Source = graph.AddClip(Walk("graph", 4f));

        // Play is not called on the graph, so only the state's clip counts: speed 1 gives position
        // 1, where the graph's clip would have given 4.
        host.Step(10);

        Assert.Equal(["step state", "step state"], heard.Journal);
        Assert.Equal(1f, rig.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_graph_under_a_newer_one_fires_nothing_and_saves_up_no_root_motion_for_when_it_poses_again()
    {
        var animator = WithStates(new AnimationClip("idle", 1f) { Loop = true });
        animator.UseRootMotion = true;
        var older = AnimationGraph.Create(animator);
        older.AddOutput("Main").Source = older.AddClip(Walk("older", 2f));
        older.Play();
        var newer = AnimationGraph.Create(animator);
        newer.AddOutput("Main").Source = newer.AddClip(new AnimationClip("still", 1f) { Loop = true });
        newer.Play();

        host.Step(10);
        // This is checked while both graphs play, because the older one would have journalled two
        // steps and moved the root by 2 had it been heard.
        Assert.Empty(heard.Journal);
        Assert.Equal(0f, rig.Transform.Position.Z, 4);
        newer.Destroy();
        host.Step();

        // One frame at speed 2 adds 0.2. Motion saved up during the ten covered frames would show
        // here as about 2.2.
        Assert.Equal(0.2f, rig.Transform.Position.Z, 4);
    }

    /// <summary>
    /// Rounding to four places lets a vector be compared exactly despite float error.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Fact]
    public void A_damped_parameter_reaches_its_target_without_passing_it()
    {
        var animator = WithStates(Walk());
        var seen = new List<float>();

        // The host is not stepped: each call carries its own time step of 0.05, so sixty calls
        // cover 3 seconds against a damping time of 0.2.
        for (var i = 0; i < 60; i++)
        {
            animator.SetParamDamped("Speed", 3f, 0.2f, 0.05f);
            seen.Add(animator.GetFloat("Speed"));
        }

        // Neighbouring values are paired to prove that the value never falls. Index 3 below is the
        // value after 0.2 seconds; the bounds 0.3 and 2.7 are 10 and 90 percent of the target,
        // ruling out both a jump and a standstill.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "the value went back");
        Assert.All(seen, v => Assert.True(v <= 3f));
        Assert.Equal(3f, seen[^1], 2);
        Assert.True(seen[3] is > 0.3f and < 2.7f, $"after four steps {seen[3]}");
    }

    [Fact]
    public void An_override_controller_plays_its_clips_in_the_original_states_and_leaves_the_original_alone()
    {
        var controller = new AnimatorController("rig");
        controller.AddLayer("Base").AddState("Move", Walk("walk", 1f));
        var run = Walk("run", 3f);
        // Replacements are looked up by the name of the clip they replace, not by state name, so
        // "Move" keeps its name and plays "run".
        var overridden = controller.Override("rig fast", new Dictionary<string, AnimationClip> { ["walk"] = run });
        var animator = WithController(overridden);
        animator.UseRootMotion = true;

        host.Step(10);

        Assert.Equal(3f, rig.Transform.Position.Z, 4);
        Assert.Equal(["step run", "step run"], heard.Journal);
        // The source controller must still hold "walk", since other animators could be using it.
        Assert.Equal("walk", controller.Layers[0].Find("Move")!.Clip!.Name);
        Assert.Same(run, animator.CurrentClips()[0].Clip);
    }

    [Fact]
    public void The_ik_pass_runs_while_the_animator_stands_still_so_a_hand_follows_its_goal_through_a_pause()
    {
        var upper = Bone("upper", rig.Transform, Vector3.Zero);
        var lower = Bone("lower", upper, new Vector3(0f, -1f, 0f));
        // The small Z offset keeps the arm from being perfectly straight. Its reach is about 2,
        // and both goals lie well inside that, at roughly 1.22 and 1.37 from the shoulder.
        var hand = Bone("hand", lower, new Vector3(0f, -1f, 0.01f));
        var goal = rig.Add<HandGoal>();
        goal.Target = new Vector3(1f, -0.5f, 0.5f);
        var animator = WithStates(new AnimationClip("hold", 1f) { Loop = true }.Key(BoneId.RightUpperArm, 0f, new Vector3(10f, 0f, 0f)));
        animator.SetBone(BoneId.RightUpperArm, upper);
        animator.SetBone(BoneId.RightLowerArm, lower);
        animator.SetBone(BoneId.RightHand, hand);
        host.Step();

        // Speed is zeroed before the goal moves, so only an IK pass that runs without animation
        // time can bring the hand to the new target. The normalised time of 0.1 comes from the
        // single earlier frame and shows that the clip itself stood still.
        animator.Speed = 0f;
        goal.Target = new Vector3(0.5f, -1f, 0.8f);
        host.Step(3);

        Assert.True(Vector3.Distance(hand.Position, goal.Target) < 1e-3f, $"hand at {hand.Position}");
        Assert.Equal(0.1f, animator.CurrentState().NormalisedTime, 4);
    }

    /// <summary>
    /// The position is set after parenting, so it is an offset from the parent bone.
    /// </summary>
    private Transform Bone(string name, Transform parent, Vector3 at)
    {
        var t = host.Runtime.CreateObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = at;
        return t;
    }
}

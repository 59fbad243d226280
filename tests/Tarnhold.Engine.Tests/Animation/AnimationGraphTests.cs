/*
 * Tests how animation graphs take over a rig from its state machine, and how their mixers, masks
 * and clocks work. The constructor builds an arm and a leg whose state machine holds both at 10
 * degrees. Each test plays a graph on that animator, steps the host and reads the bones' angles.
 * The test clips mostly hold one fixed angle, so the angle read shows which source is posing the
 * bone.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Animation;

public class AnimationGraphTests
{
    /// <summary>
    /// Each step is a tenth of a second, the unit behind the expected times below.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameDelta = 0.1 };
    private readonly List<LogEntry> logged = [];
    private readonly Transform arm;
    private readonly Transform leg;
    private readonly Animator animator;

    public AnimationGraphTests()
    {
        // Listens before the rig is built, so a warning from the setup would also count toward the
        // single one expected later.
        host.Runtime.Logger.LogReceived += logged.Add;
        var rig = host.Runtime.CreateObject("rig");
        arm = Child(rig, "arm");
        leg = Child(rig, "leg");
        var controller = new AnimatorController("rig");
        controller.AddLayer("Base").AddState("Hold", Pose("hold", 10f));
        animator = rig.Add<Animator>();
        animator.Controller = controller;
        // Clips name bones by id, so a transform not bound here would not be moved by them.
        animator.SetBone(BoneId.RightUpperArm, arm);
        animator.SetBone(BoneId.RightUpperLeg, leg);
    }

    private Transform Child(SceneObject parent, string name)
    {
        var t = host.Runtime.CreateObject(name).Transform;
        t.SetParent(parent.Transform, false);
        return t;
    }

    /// <summary>A clip holding both bones at an angle about X.</summary>
    private static AnimationClip Pose(string name, float degrees) =>
        new AnimationClip(name, 1f) { Loop = true }
            .Key(BoneId.RightUpperArm, 0f, new Vector3(degrees, 0f, 0f))
            .Key(BoneId.RightUpperLeg, 0f, new Vector3(degrees, 0f, 0f));

    /// <summary>
    /// A quaternion's W is the cosine of half the angle: 0.7071 gives 45, doubled to 90. The
    /// absolute value is taken because a quaternion and its negative are the same rotation, and the
    /// clamp keeps a W rounded past 1 from giving NaN. Direction is lost, so results run from 0 to
    /// 180.
    /// </summary>
    private static float Angle(Transform t) => MathF.Round(2f * MathF.Acos(Math.Clamp(MathF.Abs(t.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI, 2);

    private AnimationGraph PlayingGraph(float degrees)
    {
        var graph = AnimationGraph.Create(animator);
        return Play(graph, graph.AddClip(Pose("graph", degrees)));
    }

    /// <summary>
    /// The source must hang on an output to reach the rig, so the output is added before playing.
    /// </summary>
    private static AnimationGraph Play(AnimationGraph graph, AnimationNode source)
    {
        graph.AddOutput("Main").Source = source;
        graph.Play();
        return graph;
    }

    [Fact]
    public void The_newest_playing_graph_poses_the_rig_while_the_state_machine_runs_on_underneath()
    {
        host.Step();
        Assert.Equal(10f, Angle(arm));
        var older = PlayingGraph(50f);
        host.Step();
        Assert.Equal(50f, Angle(arm));
        var newer = PlayingGraph(90f);
        host.Step();
        Assert.Equal(90f, Angle(arm));
        // Stopping and replaying the older graph does not lift it above the newer one.
        older.Stop();
        older.Play();
        host.Step();
        Assert.Equal(90f, Angle(arm));
        // With the newer graph gone, the older one, still playing, takes the rig back.
        newer.Destroy();
        host.Step();
        Assert.Equal(50f, Angle(arm));
        older.Stop();
        host.Step();
        Assert.Equal(10f, Angle(arm));
        // Six steps of 0.1 on a one-second clip give 0.6, so the state's time also ran while
        // graphs covered its pose.
        Assert.Equal(0.6f, animator.CurrentState().NormalisedTime, 3);
        Assert.False(newer.IsValid);
        // Playing a destroyed graph throws nothing and starts nothing; it logs the one warning
        // counted below.
        newer.Play();
        Assert.False(newer.IsPlaying);
        Assert.Single(logged, e => e.Kind == LogKind.Warning);
    }

    /// <summary>
    /// Weights of 0.5 and 0.5 give 20 + 40 = 60. When they sum to less than 1, the rest pose at 0
    /// degrees fills the gap, so 0.5 of 40 alone gives 20 and no weight at all gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 40f)]
    [InlineData(0.5f, 0.5f, 60f)]
    [InlineData(0f, 1f, 80f)]
    [InlineData(0.5f, 0f, 20f)]
    [InlineData(0f, 0f, 0f)]
    public void A_mixer_blends_its_inputs_by_weight_and_short_weights_toward_the_rest_pose(float first, float second, float expected)
    {
        var graph = AnimationGraph.Create(animator);
        var mixer = graph.AddMixer();
        mixer.Connect(0, graph.AddClip(Pose("a", 40f)));
        mixer.Connect(1, graph.AddClip(Pose("b", 80f)));
        mixer.SetInputWeight(0, first);
        mixer.SetInputWeight(1, second);
        Play(graph, mixer);
        host.Step();
        Assert.Equal(expected, Angle(arm), 1);
    }

    /// <summary>
    /// On the masked arm the upper layer at full weight either replaces the base, giving 60, or
    /// adds to it, giving 30 + 60 = 90. The leg is outside the mask and stays at 30 both ways.
    /// </summary>
    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 90f)]
    public void A_layer_mixer_moves_only_its_masked_bones_replacing_or_adding(bool additive, float expectedArm)
    {
        var graph = AnimationGraph.Create(animator);
        var layers = graph.AddLayerMixer();
        layers.Connect(0, graph.AddClip(Pose("base", 30f)));
        layers.Connect(1, graph.AddClip(Pose("upper", 60f)));
        layers.SetInputWeight(0, 1f);
        layers.SetInputWeight(1, 1f);
        layers.SetMask(1, new AvatarMask("arms", [BoneId.RightUpperArm]));
        layers.SetAdditive(1, additive);
        Play(graph, layers);
        host.Step();
        Assert.Equal(expectedArm, Angle(arm), 1);
        Assert.Equal(30f, Angle(leg), 1);
    }

    [Fact]
    public void Node_times_hold_at_zero_below_it_and_advance_by_node_speed_on_the_chosen_clock()
    {
        var sweep = new AnimationClip("sweep", 1f).Key(BoneId.RightUpperArm, 0f, Vector3.Zero).Key(BoneId.RightUpperArm, 1f, new Vector3(90f, 0f, 0f));
        // The unscaled clock lets the clip advance although TimeScale is set to 0 below.
        var graph = AnimationGraph.Create(animator, TimeMode.Unscaled);
        var clip = graph.AddClip(sweep);
        clip.Time = -0.016f;
        Assert.Equal(0f, clip.Time);
        clip.Speed = 0.5f;
        Play(graph, clip);
        host.Runtime.Time.TimeScale = 0f;
        host.Step(5);
        // Five steps of 0.1 at half speed make 0.25 seconds, a quarter of the way through the
        // sweep to 90, hence 22.5 degrees.
        Assert.Equal(0.25f, clip.Time, 4);
        Assert.Equal(22.5f, Angle(arm), 1);
        // Connect refuses by returning false: a clip cannot be its own input, and a mixer takes no
        // node from another graph.
        Assert.False(clip.Connect(0, clip));
        Assert.False(graph.AddMixer().Connect(0, AnimationGraph.Create(animator).AddClip(sweep)));
    }
}

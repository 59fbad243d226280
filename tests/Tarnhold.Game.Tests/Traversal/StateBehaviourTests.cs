/*
 * Checks which hooks SceneLinkedStateBehaviour raises and when, and how kvTime reads an animator's
 * normalised time. The constructor builds a controller with a plain "Idle" state and a "Linked"
 * state that carries a Recorder, which writes the hooks it receives into the Owner's Journal.
 * Initialise already writes "Start" there, so the hook tests clear the journal before they play or
 * blend. Frames then steps the host and returns one string per frame.
 */
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Traversal;

public sealed class StateBehaviourTests : TraversalUtilityFixture
{
    /// <summary>The component the behaviours link to; it only carries the journal.</summary>
    public sealed class Owner : Component
    {
        public List<string> Journal = [];
    }

    /// <summary>Writes each linked hook; the form with the controller adds a star, so both forms show.</summary>
    private sealed class Recorder : SceneLinkedStateBehaviour<Owner>
    {
        /// <summary>
        /// The link is set by Initialise, so a hook raised before that would throw here.
        /// </summary>
        private void Write(string hook) => linked!.Journal.Add(hook);

        public override void OnStart(Animator animator) => Write("Start");
        public override void OnLinkedStateEnter(Animator a, AnimatorStateInfo i, int l) => Write("Enter");
        public override void OnLinkedStateEnter(Animator a, AnimatorStateInfo i, int l, ControllerHandle c) => Write("Enter*");
        public override void OnLinkedTransitionToStateUpdate(Animator a, AnimatorStateInfo i, int l) => Write("To");
        public override void OnLinkedTransitionToStateUpdate(Animator a, AnimatorStateInfo i, int l, ControllerHandle c) => Write("To*");
        public override void OnLinkedStatePostEnter(Animator a, AnimatorStateInfo i, int l) => Write("Post");
        public override void OnLinkedStatePostEnter(Animator a, AnimatorStateInfo i, int l, ControllerHandle c) => Write("Post*");
        public override void OnLinkedStateNoTransitionUpdate(Animator a, AnimatorStateInfo i, int l) => Write("Update");
        public override void OnLinkedStateNoTransitionUpdate(Animator a, AnimatorStateInfo i, int l, ControllerHandle c) => Write("Update*");
        public override void OnLinkedStatePreExit(Animator a, AnimatorStateInfo i, int l) => Write("Pre");
        public override void OnLinkedStatePreExit(Animator a, AnimatorStateInfo i, int l, ControllerHandle c) => Write("Pre*");
        public override void OnLinkedTransitionFromStateUpdate(Animator a, AnimatorStateInfo i, int l) => Write("From");
        public override void OnLinkedTransitionFromStateUpdate(Animator a, AnimatorStateInfo i, int l, ControllerHandle c) => Write("From*");
        public override void OnLinkedStateExit(Animator a, AnimatorStateInfo i, int l) => Write("Exit");
        public override void OnLinkedStateExit(Animator a, AnimatorStateInfo i, int l, ControllerHandle c) => Write("Exit*");
    }

    private readonly Owner owner;
    private readonly Animator animator;

    public StateBehaviourTests()
    {
        // Sets the length of a plain Host.Step(). The 0.25 s blends below therefore end on their
        // third frame.
        Host.FrameDelta = 0.1;
        var controller = new AnimatorController("linked");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("idle", 1f) { Loop = true });
        // The list takes a factory, not an instance, so the recorder is created from it and not
        // shared by hand.
        layer.AddState("Linked", new AnimationClip("linked", 1f) { Loop = true }).Behaviours.Add(() => new Recorder());
        var obj = Runtime.CreateObject("Rig");
        owner = obj.Add<Owner>();
        animator = obj.Add<Animator>();
        animator.Controller = controller;
        Host.Step();
        SceneLinkedStateBehaviour<Owner>.Initialise(animator, owner);
    }

    /// <summary>The journal since the last call, one entry per frame: that frame's hooks joined.</summary>
    private List<string> Frames(int frames)
    {
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            // Clearing before the step drops hooks raised outside a frame, such as the Enter that
            // Play writes at once. Callers must check those before calling this.
            owner.Journal.Clear();
            Host.Step();
            seen.Add(string.Join(" ", owner.Journal));
        }
        return seen;
    }

    [Fact]
    public void Initialise_links_every_behaviour_and_starts_it()
    {
        // One entry shows that the single recorder was linked and started once, and that resting
        // in "Idle" raises none of its hooks.
        Assert.Equal(["Start"], owner.Journal);
    }

    [Fact]
    public void A_state_entered_without_a_transition_runs_post_enter_first_then_plain_updates()
    {
        owner.Journal.Clear();
        animator.Play("Linked");
        // Enter is raised inside Play, before any frame has run. Within each hook the plain form
        // comes before the form with the controller.
        Assert.Equal("Enter Enter*", string.Join(" ", owner.Journal));
        // Without a transition there are no "To" frames. The first frame gives Post in place of
        // Update, not in addition to it.
        Assert.Equal(["Post Post*", "Update Update*", "Update Update*"], Frames(3));
    }

    [Fact]
    public void A_state_entered_by_a_transition_updates_the_transition_then_post_enter_once_and_pre_exit_once_on_leaving()
    {
        owner.Journal.Clear();
        // At 0.1 s a frame the 0.25 s blend is still running after frames one and two and is over
        // by frame three.
        animator.BlendToFixed("Linked", 0.25f);
        Assert.Equal("Enter Enter*", string.Join(" ", owner.Journal));
        var entry = Frames(4);
        Assert.Equal(["To To*", "To To*"], entry.Take(2));
        // Single demands that Post falls in exactly one frame, and the equality that it stands
        // alone there. With "To" in the first two frames and "Update" in the last, that leaves the
        // third.
        Assert.Equal("Post Post*", entry.Single(f => f.Contains("Post")));
        Assert.Equal("Update Update*", entry[^1]);

        owner.Journal.Clear();
        animator.BlendToFixed("Idle", 0.25f);
        var exit = Frames(4);
        // The first leaving frame holds both the one-time Pre and the first From, in that order.
        Assert.Equal("Pre Pre* From From*", exit[0]);
        Assert.Equal("From From*", exit[1]);
        // The first two frames are pinned to strings without Exit, so the single Exit must fall in
        // the third or fourth.
        Assert.Equal(1, exit.Count(f => f.Contains("Exit Exit*")));
        Assert.DoesNotContain(exit, f => f.Contains("Pre") && f != exit[0]);
    }

    /// <summary>
    /// The whole loops are removed by rounding down, so -0.25 becomes 0.75 and -1.6 becomes 0.4.
    /// Fractions such as 0.25, 0.75 and 0.625 are exact in binary and thus true ties: to one
    /// decimal 0.25 gives 0.2 and 0.75 gives 0.8, and 0.5 to no decimals gives 0.
    /// </summary>
    [Theory]
    [InlineData(2.25f, 1, 0.2f)]
    [InlineData(2.75f, 1, 0.8f)]
    [InlineData(1.625f, 2, 0.62f)]
    [InlineData(3.0f, 2, 0f)]
    [InlineData(0.5f, 0, 0f)]
    [InlineData(-0.25f, 2, 0.75f)]
    [InlineData(-1.6f, 1, 0.4f)]
    public void Normalised_time_is_the_loop_fraction_rounded_with_ties_to_even(float normalisedTime, int decimals, float expected)
    {
        animator.Play("Idle", 0, normalisedTime);
        Assert.Equal(expected, kvTime.GetNormalizedTime(animator, 0, decimals), 5);
    }

    [Fact]
    public void Normalised_time_in_a_transition_is_the_next_states()
    {
        animator.Play("Idle", 0, 0.5f);
        // No frame is stepped, so the time read is the untouched offset 0.3, clearly distinct from
        // the 0.5 of the state being left. Both clips last 1 s, so an offset is the same number in
        // seconds and as a fraction.
        animator.CrossFade(new kvCrossFadeData { stateName = "Linked", transitionDuration = 0.5f, timeOffset = 0.3f });
        Assert.True(animator.InTransition(0));
        Assert.Equal(0.3f, kvTime.GetNormalizedTime(animator, 0, 2), 5);
        // Blending again in mid-transition replaces the next state, and the reading must follow to
        // the new one.
        animator.CrossFadeInFixedTime(new kvCrossFadeData { stateName = "Idle", transitionDuration = 0.5f, timeOffset = 0.7f });
        Assert.Equal("Idle", animator.NextState(0).Name);
        Assert.Equal(0.7f, kvTime.GetNormalizedTime(animator, 0, 2), 5);
    }
}

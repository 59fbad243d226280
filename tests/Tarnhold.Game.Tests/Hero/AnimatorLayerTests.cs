/*
 * Checks that the hero's motor and its animator drive each other: tags on a playing state raise
 * flags on the motor, a tagged state decides how long a roll may last, and the motor writes its
 * values into the animator's parameters. The tests share one small controller and step the
 * headless runtime by frames, because the effects are asserted after the hero has been updated.
 */
using System.Numerics;
using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Tests.Hero;

public sealed class AnimatorLayerTests : HeroFixture
{
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Hero")
            .Parameter("InputMagnitude", AnimatorParameterKind.Float)
            .Parameter("IsGrounded", AnimatorParameterKind.Bool)
            .Parameter("ActionState", AnimatorParameterKind.Int);
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("Idle", 1f) { Loop = true });
        layer.DefaultState = "Idle";
        // The two tags spell the names of the motor flags that the listener test reads back, so
        // renaming either side breaks it.
        layer.AddState("Land Hard", new AnimationClip("Land Hard", 0.6f))
            .Behaviours.Add(() => new TpStateTagBehaviour { Tags = { "CustomAction", "LockAnimRotation" } });
        layer.AddState("Roll", new AnimationClip("Roll", 0.4f)).Tag = "Rolling";
        return controller;
    }

    private (kvThirdPersonController Cc, Animator Animator) AnimatedHero()
    {
        Floor();
        var (cc, _) = Hero(new Vector3(0, 0.1f, 0), o => o.Add<Animator>().Controller = Controller());
        Frames(5);
        return (cc, cc.Animator!);
    }

    [Fact]
    public void A_state_tag_listener_holds_the_motors_flags_while_its_state_plays()
    {
        var (cc, animator) = AnimatedHero();
        animator.Play("Land Hard");
        Frames(2);
        Assert.True(cc.CustomAction);
        Assert.True(cc.LockAnimRotation);
        animator.Play("Idle");
        Frames(2);
        Assert.False(cc.CustomAction);
        Assert.False(cc.LockAnimRotation);
    }

    [Fact]
    public void A_roll_ends_at_the_latest_half_a_second_after_its_states_length()
    {
        // The Roll state lasts 0.4 s, so the limit is 0.4 + 0.5 = 0.9 s. The first check at about
        // 0.6 s must still find the roll, the second at about 1.05 s must not.
        var (cc, _) = AnimatedHero();
        Press(KeyCode.Q);
        Assert.True(cc.IsRolling);
        Seconds(0.6f);
        Assert.True(cc.IsRolling);
        Assert.True(cc.IsAnimatorTag("Rolling"));
        Seconds(0.45f);
        Assert.False(cc.IsRolling);
    }

    [Fact]
    public void The_animator_hears_the_motor_each_frame_and_the_action_state_by_number()
    {
        var (cc, animator) = AnimatedHero();
        Keys.Hold(KeyCode.W);
        Frames(90);
        Assert.Equal(1f, animator.GetFloat("InputMagnitude"), 3);
        Assert.True(animator.GetBool("IsGrounded"));
        cc.ActionState = 1;
        Assert.Equal(1, animator.GetInt("ActionState"));
        Assert.Equal(1, cc.ActionState);
        // With animations disabled the motor stops writing parameters. Letting go of W would
        // otherwise lower the magnitude, so a value still at 1 proves that nothing was written.
        cc.DisableAnimations = true;
        Keys.Release(KeyCode.W);
        Frames(10);
        Assert.Equal(1f, animator.GetFloat("InputMagnitude"), 3);
    }
}

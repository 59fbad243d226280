/*
 * Checks the weights that put a fighter's hands on a target and the switch that turns hand IK on
 * and off. Targets are set through the entity, while the weight states and enableIK are read from
 * its IK controller as the host is stepped. Toggles run as coroutines and carry a time stamp,
 * which decides between requests that compete.
 */
namespace Tarnhold.Toolkit.Tests.Core;

public sealed class IKControllerTests : ToolkitFixture
{
    private readonly SceneObject hero;
    private readonly Trov_IEntity entity;
    private readonly Trov_IKController ik;
    private readonly Transform grip;

    public IKControllerTests()
    {
        hero = Fighter("Hero");
        var model = Child(hero, "Model");
        var controller = new AnimatorController("hero");
        controller.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f) { Loop = true });
        model.Add<Animator>().Controller = controller;
        entity = Entity(hero);
        ik = entity.ikController!;
        grip = Runtime.CreateObject("Grip").Transform;
    }

    [Fact]
    public void A_hand_fades_in_over_its_transition_and_a_new_target_restarts_both_hands()
    {
        entity.SetIKTarget(IkGoal.RightHand, grip, 1f, 0.5f);
        StepSeconds(0.24f);
        // The state rises in proportion to time: 0.24 of 0.5 seconds gives 0.48.
        Assert.InRange(ik.rightHandWeightState, 0.45f, 0.5f);
        StepSeconds(0.28f);
        Assert.Equal(1f, ik.rightHandWeightState);
        entity.SetIKTarget(IkGoal.LeftHand, grip, 1f, 0.5f);
        Assert.Equal(0f, ik.rightHandWeightState);
        Assert.Equal(0f, ik.leftHandWeightState);
        StepSeconds(0.6f);
        // Once the transition is over, a changed weight is taken up on the next step without a new
        // fade.
        ik.rightHandWeight = 0.3f;
        Host.Step(1, 0.02);
        Assert.Equal(0.3f, ik.rightHandWeightState);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_transition_of_zero_or_less_puts_the_hand_on_at_once(float transition)
    {
        entity.SetIKTarget(IkGoal.RightHand, grip, 0.8f, transition);
        Host.Step(1, 0.02);
        Assert.Equal(0.8f, ik.rightHandWeightState);
    }

    [Fact]
    public void An_older_switch_on_does_not_undo_a_newer_switch_off()
    {
        Trov_Utilities.StartOnHost(entity.ToggleIK(5f, false, 0));
        // The first argument orders the requests: stamp 4 is older than the 5 already applied, so
        // it is ignored. The next one, also stamped 5, is accepted and takes effect after its
        // 0.2-second delay.
        Trov_Utilities.StartOnHost(entity.ToggleIK(4f, true, 0));
        Assert.False(ik.enableIK);
        Trov_Utilities.StartOnHost(entity.ToggleIK(5f, true, 0.2f));
        StepSeconds(0.1f);
        Assert.False(ik.enableIK);
        StepSeconds(0.12f);
        Assert.True(ik.enableIK);
    }

    [Fact]
    public void Hand_ik_left_off_comes_back_on_when_the_fighter_is_reactivated()
    {
        Trov_Utilities.StartOnHost(entity.ToggleIK(Now, false, 0));
        hero.SetActive(false);
        hero.SetActive(true);
        Assert.True(ik.enableIK);
    }
}

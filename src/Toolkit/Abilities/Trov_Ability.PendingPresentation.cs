namespace Tarnhold.Toolkit;

// Stand-ins for the ability's phase graphics and animations, which the ability's presentation provides under these
// names: until it does, equipping, unequipping and reloading show no graphic and play no animation. Remove this file
// when the presentation operations are in.
public sealed partial class Trov_Ability
{
    private SceneObject? ActivateGraphic(Trov_IEntity Originator, AbilityGraphicType GraphicType, bool IgnoreDelay, int AdditionalStartPositionIteration) => null;

    private void StartAnimationRunner(AbilityAnimationState State, Trov_AnimationsRunner AnimationRunner) { }

    private void EndAnimationRunner(AbilityAnimationState State, Trov_AnimationsRunner AnimationRunner, float Delay) { }

    private void StartAnimation(AbilityAnimationState State, Animator animator) { }

    private void EndAnimation(AbilityAnimationState State, Animator animator) { }
}

namespace Tarnhold.Game;

/// <summary>The add-on's animator layer: the package's enable step and parameter reset stand as they are.</summary>
public class kvThirdPersonAnimator : TpAnimatorLayer
{
    public override void OnEnableAnimator() => base.OnEnableAnimator();

    public override void ResetInputAnimatorParameters() => base.ResetInputAnimatorParameters();
}

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    /// <summary>One weapon clip override: animator clips whose names contain one of the parts are played as another clip through the runner.</summary>
    [Serializable]
    public sealed class AnimatorClipRunnerOverride
    {
        public List<string> animatorClipNamesToOverride = [];
        public Trov_AnimationClipReference animationRunnerClip = new();
        public float animationRunnerClipSpeed = 1f;
        public float animationRunnerClipDelay;
        public Trov_AvatarMaskReference animationRunnerMask = new();
        public bool animationRunnerOnEntity = true;
        public bool animationRunnerOnScrollGraphic;
        public bool animationRunnerOnWeapon;
    }
}

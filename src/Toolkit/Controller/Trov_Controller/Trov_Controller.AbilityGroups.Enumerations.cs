/*
 * Names the input, graphic and animation slots by which an ability group's enable code picks its
 * settings.
 */
namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    public sealed partial class AbilityGroup
    {
        public enum AbilityGroupButtonPressState { AbilityGroupEnable }

        public enum AbilityGroupGraphicType { AbilityGroupEnable }

        public enum AbilityGroupAnimationState { AbilityGroupEnable }
    }
}

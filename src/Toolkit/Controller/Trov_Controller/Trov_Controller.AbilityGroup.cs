/*
 * Holds the settings and running state of one ability group: how it is switched, its points, its
 * sliders and texts, the groups and weapons that change with it, and the look of enabling it.
 * Abilities and weapons point to the group by ID or name, so membership is found by searching the
 * fighter's lists. The methods for the graphic and animations read the aesthetics fields here and
 * fill abilityGroupEnablePool.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    /// <summary>A set of the fighter's abilities and weapons switched on and off together; members name the group, the group holds none.</summary>
    [Serializable]
    public sealed partial class AbilityGroup
    {
        /// <summary>
        /// Members may refer to this name as text, so renaming the group drops those that do not
        /// also list its ID.
        /// </summary>
        public string groupName = "";
        public int groupID;
        public bool toggleGroup;
        /// <summary>
        /// The AI's group action needs at least one of its listed groups to have this off;
        /// otherwise the rule does not act.
        /// </summary>
        public bool groupEnabled;
        public float groupEnableTime;
        public bool enableGroupOnStart;
        public bool disableGroupOnStart;
        public bool enableOnScrollAbilitiesEnabled;
        public bool disableOnScrollAbilitiesDisabled;
        public List<int> enableOnScrollAbilityIDsActivated = [];
        public bool enableGroupedAbilitiesOnInput;
        public bool enableOnInputGroupPointsLimitRequired;
        public InputType abilityGroupEnableInputType = InputType.Key;
        public string abilityGroupEnableButton = "";
        public KeyCode abilityGroupEnableKey = KeyCode.None;
        public bool enableGroupViaPoints;
        public float groupPointLimit = 100f;
        public float currentPointCount;
        public bool adjustPointsOverTime;
        public float pointAdjustmentValue = -1f;
        public float pointAdjustmentInterval = 1f;
        public Trov_SliderReference groupPointSlider = new();
        public bool sliderShowing;
        public bool onlyShowSliderWhenSelected;
        public Trov_TextReference groupPointText = new();
        public bool textShowing;
        public bool onlyShowTextWhenSelected;
        public float abilityGroupEnableDelay;
        public float abilityGroupEnableDuration;
        public Trov_SliderReference groupEnableDurationSlider = new();
        public bool groupEnableDurationSliderShowing;
        public bool onlyShowEnableDurationSliderWhenSelected;
        public Trov_TextReference groupEnableDurationText = new();
        public bool groupEnableDurationTextShowing;
        public bool onlyShowEnableDurationTextWhenSelected;
        public bool enableNewGroupOnDisable;
        public List<int> enableGroupOnDisableIDs = [];
        public bool disableNewGroupOnEnable;
        public List<int> disableGroupOnEnableIDs = [];
        /// <summary>
        /// Must be on for graphic copies to be made; the animation methods do not look at it.
        /// </summary>
        public bool useAbilityGroupEnableAesthetics;
        /// <summary>
        /// Added along the world axes, while the forward and right offsets below follow the
        /// anchor's own directions.
        /// </summary>
        public Vector3 abilityGroupEnableAestheticsPositionOffset;
        public float abilityGroupEnableAestheticsPositionForwardOffset;
        public float abilityGroupEnableAestheticsPositionRightOffset;
        public Trov_AnimationClipReference abilityGroupEnableAnimationRunnerClip = new();
        public Trov_AvatarMaskReference abilityGroupEnableAnimationRunnerMask = new();
        public float abilityGroupEnableAnimationRunnerClipSpeed = 1f;
        public float abilityGroupEnableAnimationRunnerClipDelay;
        public float abilityGroupEnableAnimationRunnerClipDuration = 1f;
        /// <summary>
        /// Left empty, the animator steps at both start and end do nothing.
        /// </summary>
        public string abilityGroupEnableAnimatorParameter = "";
        public AnimatorParameterType abilityGroupEnableAnimatorParameterType = AnimatorParameterType.Float;
        public string abilityGroupEnableAnimatorOnValue = "";
        public string abilityGroupEnableAnimatorOffValue = "";
        public float abilityGroupEnableAnimatorDuration = 3f;
        public Trov_GameObjectReference abilityGroupEnableGraphic = new();
        public Trov_GameObjectReference abilityGroupEnableSubGraphic = new();
        /// <summary>
        /// Sets how long the graphic stays before it is pooled, and also the pool's size. At 0 the
        /// graphic is not scheduled to return.
        /// </summary>
        public float abilityGroupEnableAestheticDuration;
        public float abilityGroupEnableAestheticDelay;
        public StartingPosition abilityGroupEnableStartPosition = StartingPosition.Self;
        /// <summary>
        /// Counts only for the Target starting position, and only when the fighter has no target.
        /// </summary>
        public bool abilityGroupEnablePositionAuxiliarySoftTarget;
        public Trov_GameObjectReference abilityGroupEnablePositionOnObject = new();
        /// <summary>
        /// Used by both OnTag, which searches the scene, and OnSelfTag, which starts from the
        /// fighter.
        /// </summary>
        public string abilityGroupEnablePositionOnTag = "";
        public bool equipWeaponOnEnable;
        public int equipWeaponOnEnableID;
        public bool equipWeaponOnEnableQuickToggle = true;
        public bool equipWeaponOnDisable;
        public int equipWeaponOnDisableID;
        public bool equipWeaponOnDisableQuickToggle = true;
        public int abilityGroupListChoice;
        public int weaponEquipListChoice = -1;
        /// <summary>
        /// Inactive copies here are free for reuse. The list grows by one when none is free, and
        /// ClearObjectPools destroys and empties it.
        /// </summary>
        public List<SceneObject> abilityGroupEnablePool = [];

        private SceneObject? activeEnableAbilitiesGraphic;
    }
}

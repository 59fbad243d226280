namespace Tarnhold.Toolkit;

/// <summary>
/// One icon of a fighter's interface: links an icon object to an ability, the current scroll ability or a weapon of its
/// fighter, shows its picture, cooldown fill and tooltip, and acts when clicked.
/// </summary>
[Serializable]
public sealed partial class Trov_IconUI
{
    /// <summary>What an icon stands for; stored by number.</summary>
    public enum IconType
    {
        EmptyIcon = 0,
        AbilityActivation = 1,
        ScrollAbilityActivation = 2,
        WeaponEquip = 3,
    }

    /// <summary>How an icon takes part in dragging; stored by number.</summary>
    public enum ActionType
    {
        Dynamic = 0,
        Source = 1,
        Static = 2,
    }

    public string iconName = "";
    public int iconID;
    public IconType iconType = IconType.EmptyIcon;
    public int iconUIAbilityID = -1;
    public int IconUIAbilityListChoice;
    public bool disableWithAbility = true;
    public bool substituteAbilityWhenDisabled;
    public List<int> iconUISubstituteAbilityIDs = [];
    public int IconUISubstituteAbilityListChoice;
    public bool displayCountdown = true;
    public Image? countdownFillOverlay;
    public Trov_TextReference countdownText = new();
    public Trov_Texture2DReference ScrollAbilityActivationTexture = new();
    public int iconUIWeaponID = -1;
    public int IconUIWeaponListChoice;
    public bool disableWithWeapon = true;
    public bool weaponQuickEquip;
    public Trov_GameObjectReference iconObject = new();
    public List<string> iconTags = [];
    public ActionType actionType = ActionType.Dynamic;
    public bool isClickable = true;
    public bool removeOnEmptyDrag;
    public Trov_TextReference keyText = new();
    public bool overrideKeyText;
    public string keyTextOverride = "";
    public bool clickFromTrigger;
    public InputType clickFromTriggerInputType = InputType.Key;
    public bool clickFromTriggerOnKeyPress = true;
    public bool clickFromTriggerKeyDown;
    public KeyCode clickTriggerKey = KeyCode.None;
    public string clickTriggerButton = "";
    public Trov_GameObjectReference toolTip = new();
    public bool toolTipShowOnHover = true;
    public Trov_TextReference toolTipNameText = new();
    public Trov_TextReference toolTipDescriptionText = new();
    public Trov_TextReference toolTipManaText = new();
    public Trov_TextReference toolTipRecastText = new();
    public Trov_IEntity? Originator;
    public int currentUILinkedID = -1;
    public RawImage? iconTexture;
    public Button? iconButton;
    public bool isEnabled = true;
}

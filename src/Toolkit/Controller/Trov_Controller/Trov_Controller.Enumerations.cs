namespace Tarnhold.Toolkit;

// The enumerations of the controller's own settings and operations; every one is stored by number.
public partial class Trov_Controller
{
    /// <summary>Whether an input counts on the frame it goes down or for as long as it is held.</summary>
    public enum ControllerButtonPressType
    {
        Press = 0,
        Hold = 1,
    }

    /// <summary>The controller's system inputs, each read through its own input type, button and key fields.</summary>
    public enum ControllerButtonPressState
    {
        TargetClick = 0,
        Cancel = 1,
        IdleToggle = 2,
        NextTarget = 3,
        PreviousTarget = 4,
        ConfirmSoftTarget = 5,
        AutoTarget = 6,
        ActivateCurrentScrollAbility = 7,
        NextScrollAbility = 8,
        PreviousScrollAbility = 9,
        ShowCrossHair = 10,
        ScrollAbilityReload = 11,
        NextWeapon = 12,
        PreviousWeapon = 13,
        DropCurrentWeapon = 14,
        WeaponReload = 15,
        WeaponBlock = 16,
        WeaponParry = 17,
    }

    /// <summary>When automatic targeting picks: all the time, while its input is held, or on each press.</summary>
    public enum AutoTargetType
    {
        Auto = 0,
        Hold = 1,
        Press = 2,
    }

    /// <summary>The graphics the controller shows itself.</summary>
    public enum ControllerGraphicType
    {
        CrossHairOverride = 0,
    }

    /// <summary>The animations the controller plays on the fighter: the crosshair override and the navigation moves.</summary>
    public enum ControllerAnimationState
    {
        CrossHairOverride = 0,
        AINavWander = 1,
        AINavMoveToDestination = 2,
        AINavRotateAroundLeft = 3,
        AINavRotateAroundRight = 4,
        AINavMoveBack = 5,
        AINavMoveForward = 6,
        AINavFalling = 7,
    }

    /// <summary>A weapon phase, the one whose settings apply.</summary>
    public enum WeaponState
    {
        Equip = 0,
        UnEquip = 1,
        Drop = 2,
        Reload = 3,
        Block = 4,
        UnBlock = 5,
        BlockReaction = 6,
        AttackReflected = 7,
        Parry = 8,
        CrossHairOverride = 9,
    }
}

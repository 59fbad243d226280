namespace Tarnhold.Toolkit;

// The enumerations of an ability's own settings and operations; every one is stored by number.
public sealed partial class Trov_Ability
{
    /// <summary>Which phase graphic an ability shows.</summary>
    public enum AbilityGraphicType
    {
        Preparing = 0,
        Initiating = 1,
        Reloading = 2,
        ScrollAbilityActivation = 3,
        ScrollAbilityDeactivation = 4,
        InitiatingAdditionalStartingPosition = 5,
    }

    /// <summary>Which start point is computed: the ability's, its travel-to-start object's or an additional one.</summary>
    public enum AbilityStartPositionType
    {
        StartPosition = 0,
        ProjectileToStartPosition = 1,
        AdditionalStartPosition = 2,
    }

    /// <summary>Which of the ability's inputs is read.</summary>
    public enum AbilityButtonPressState
    {
        AbilityTrigger = 0,
        AdditionalAbilityTrigger = 1,
        ColliderDelayTrigger = 2,
        WaitBeforeInitiating = 3,
        ScrollQuickKey = 4,
        CollisionEnabledAfterTrigger = 5,
    }

    /// <summary>Whether an input counts when it goes down this frame or while it is held.</summary>
    public enum AbillityButtonPressType
    {
        Press = 0,
        Hold = 1,
    }

    /// <summary>Which phase's animation settings are used.</summary>
    public enum AbilityAnimationState
    {
        Preparation = 0,
        Initiate = 1,
        ScrollActivate = 2,
        ScrollDeactivate = 3,
        Reload = 4,
    }

    /// <summary>The travel type replaced by a forward shot because no target was found.</summary>
    public enum NoTargetStillTravelPreviousType
    {
        None = 0,
        SelectedTarget = 1,
        NearestTag = 2,
    }

    /// <summary>Whether the travel-to-start object is sent while preparing or while initiating.</summary>
    public enum ProjectileToStartType
    {
        Preparing = 0,
        Initiating = 1,
    }

    /// <summary>Whether a launch waits a number of seconds or for the initiating animation to reach a percentage.</summary>
    public enum AbilityInitiationDelayType
    {
        AfterDelay = 0,
        AtAnimationPercentage = 1,
    }

    /// <summary>Where a fighter without a target turns when the ability fires.</summary>
    public enum AbilityNoTargetRotateBehaviour
    {
        CurrentDirection = 0,
        CameraCenter = 1,
        MousePosition = 2,
    }

    /// <summary>Whether the fighter must be grounded, airborne or either.</summary>
    public enum AbilityLandOrAir
    {
        LandOrAir = 0,
        Land = 1,
        Air = 2,
    }

    /// <summary>Whether the ability stays on after firing: not at all, until triggered again, or while the trigger is held.</summary>
    public enum AbilityToggle
    {
        Off = 0,
        OnOff = 1,
        Hold = 2,
    }

    /// <summary>A direction around the fighter.</summary>
    public enum Direction
    {
        Forward = 0,
        Behind = 1,
        Right = 2,
        Left = 3,
        Up = 4,
        Down = 5,
        ForwardUp = 6,
        BehindUp = 7,
    }

    /// <summary>Whether the ability object is moved by setting its velocity or by a force.</summary>
    public enum TravelPhysics
    {
        Velocity = 0,
        Force = 1,
    }

    /// <summary>Whether the scroll graphic goes after a duration or stays.</summary>
    public enum DurationType
    {
        Duration = 0,
        Persistant = 1,
    }

    /// <summary>When the activation-complete event is raised: at the end of initiation or when the ability object ends.</summary>
    public enum AbilityActivationCompleteEventType
    {
        AbilityInitiated = 0,
        AbilityDestroyed = 1,
    }
}

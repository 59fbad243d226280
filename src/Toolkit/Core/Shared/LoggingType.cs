namespace Tarnhold.Toolkit;

/// <summary>The kinds of message a fighter's on-screen ability log can be switched on for, one switch each; stored by number.</summary>
public enum LoggingType
{
    ReadyToCastAgain = 0,
    Range = 1,
    FacingTarget = 2,
    FpsSelection = 3,
    TargetSelection = 4,
    SoftTargetSelection = 5,
    WorldSelection = 6,
    AbilityActivationError = 7,
    NoMana = 8,
    Preparing = 9,
    AbilityInterruption = 10,
    Initiating = 11,
    AbilityActivation = 12,
    ScrollAbilityEquip = 13,
    AmmoInformation = 14,
    BlockingInformation = 15,
    WeaponInformation = 16,
    ParryInformation = 17,
}

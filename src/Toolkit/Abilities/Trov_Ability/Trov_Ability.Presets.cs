/*
 * Rewrites an ability's travel and targeting fields in place to suit one game type.
 * ConvertToGameType first turns away the abilities that are to stay as they are, then sends melee
 * and other abilities to separate switches with a case per game type. The cases share small
 * helpers that each set a group of fields, and a case may set more fields around them. A field
 * that a case does not set keeps its earlier value, so the result depends on what the ability held
 * before.
 */
namespace Tarnhold.Toolkit;

// The travel and targeting presets of each game type, applied to abilities imported from a shared element.
public sealed partial class Trov_Ability
{
    // The height above a target's feet that a preset aims at; compared exactly, so hand-set offsets are left alone.
    private const float PresetAimHeight = 1.21f;

    /// <summary>Rewrites travel and targeting to the presets of a game type; abilities that aim on their own keep theirs.</summary>
    public void ConvertToGameType(Trov_GlobalPortal.GameType GameType)
    {
        // An enum value with no named member changes nothing, so the switches further down need no
        // default case.
        if (!Enum.IsDefined(GameType) || KeepsItsOwnAim()) return;
        if (travelType == TravelType.ToWorld)
        {
            // World-targeted abilities get this one flag whatever the game type, melee ones
            // included, since the check comes before the melee split.
            abilityBeforeTarget = true;
            return;
        }
        if (abilityType == AbilityType.Melee) ConvertMelee(GameType);
        else ConvertRanged(GameType);
    }

    /// <summary>
    /// NoTravel counts only for abilities other than melee: a NoTravel melee ability is converted,
    /// while a melee one set to Forward or Self is left alone.
    /// </summary>
    private bool KeepsItsOwnAim() =>
        travelType is TravelType.Forward or TravelType.Self or TravelType.CustomScript or TravelType.NearestTag ||
        (travelType == TravelType.NoTravel && abilityType != AbilityType.Melee);

    private void ConvertMelee(Trov_GlobalPortal.GameType gameType)
    {
        switch (gameType)
        {
            case Trov_GlobalPortal.GameType.Action:
                // With useRange on, the flag keeps its present value; it is not cleared.
                if (!useRange) noTargetStillTravel = true;
                FollowTarget(AbilityNoTargetRotateBehaviour.CurrentDirection);
                break;
            case Trov_GlobalPortal.GameType.FPS:
                noTargetStillTravel = true;
                auxiliarySoftTarget = true;
                rotateToSelectedTarget = false;
                noTargetRotateBehaviour = AbilityNoTargetRotateBehaviour.CameraCenter;
                break;
            case Trov_GlobalPortal.GameType.TPS:
                noTargetStillTravel = true;
                FollowTarget(AbilityNoTargetRotateBehaviour.CameraCenter);
                break;
            case Trov_GlobalPortal.GameType.RPGMMO:
                // This changes abilityType to Projectile, so a later conversion of the same
                // ability goes through ConvertRanged.
                MeleeToTargetedStrike();
                break;
            case Trov_GlobalPortal.GameType.MOBA:
            case Trov_GlobalPortal.GameType.TopDownAction:
                noTargetStillTravel = true;
                FollowTarget(AbilityNoTargetRotateBehaviour.MousePosition);
                break;
        }
    }

    private void ConvertRanged(Trov_GlobalPortal.GameType gameType)
    {
        switch (gameType)
        {
            case Trov_GlobalPortal.GameType.Action:
                travelType = TravelType.SelectedTarget;
                noTargetStillTravel = true;
                FollowTarget(AbilityNoTargetRotateBehaviour.CurrentDirection);
                abilityBeforeTarget = false;
                RaiseAimToPresetHeight();
                break;
            case Trov_GlobalPortal.GameType.FPS:
                AimAtCrosshair();
                rotateToSelectedTarget = false;
                requireCrossHairOverride = false;
                break;
            case Trov_GlobalPortal.GameType.TPS:
                AimAtCrosshair();
                // AimAtCrosshair leaves noTargetStillTravel alone, so this copies the ability's
                // own setting.
                crossHairRaycastReturnDistancePointOnly = noTargetStillTravel;
                break;
            case Trov_GlobalPortal.GameType.RPGMMO:
                RaiseAimToPresetHeight();
                LockOnSelectedTarget();
                abilityBeforeTarget = false;
                break;
            case Trov_GlobalPortal.GameType.MOBA:
                AimAtMouseTarget(chooseBeforeFiring: true);
                break;
            case Trov_GlobalPortal.GameType.TopDownAction:
                AimAtMouseTarget(chooseBeforeFiring: false);
                break;
        }
    }

    private void FollowTarget(AbilityNoTargetRotateBehaviour withoutTarget)
    {
        auxiliarySoftTarget = true;
        rotateToSelectedTarget = true;
        noTargetRotateBehaviour = withoutTarget;
    }

    // The melee strike becomes a short-range shot that only ever reaches the selected enemy.
    private void MeleeToTargetedStrike()
    {
        RaiseAimToPresetHeight();
        abilityType = AbilityType.Projectile;
        LockOnSelectedTarget();
        targetTravel = false;
        useRange = true;
        selectedTargetRangeGreaterThan = 0f;
        selectedTargetRangeLessThan = 7f;
        selectedTargetRestrictTargets = true;
        // Other tags already in the list stay, and the check stops Enemy from being listed twice.
        if (!selectedTargetOnlyCastOnTag.Contains("Enemy")) selectedTargetOnlyCastOnTag.Add("Enemy");
    }

    private void LockOnSelectedTarget()
    {
        travelType = TravelType.SelectedTarget;
        noTargetStillTravel = false;
        FollowTarget(AbilityNoTargetRotateBehaviour.CurrentDirection);
        affectOnlyTarget = true;
        continuouslyTurnToDestination = true;
    }

    private void AimAtCrosshair()
    {
        travelType = TravelType.Crosshair;
        continuouslyTurnToDestination = false;
        abilityBeforeTarget = false;
        // CameraAimRay adds this offset to the point under the crosshair, so a preset height left
        // in place would make a ray-cast ability aim 1.21 above it.
        LowerAimFromPresetHeight();
    }

    private void AimAtMouseTarget(bool chooseBeforeFiring)
    {
        travelType = TravelType.MouseTarget;
        rotateToSelectedTarget = true;
        mouseForwardLockY = true;
        continuouslyTurnToDestination = false;
        abilityBeforeTarget = chooseBeforeFiring;
        RaiseAimToPresetHeight();
    }

    private void RaiseAimToPresetHeight()
    {
        // Only an exact zero is replaced: 0 becomes 1.21, 0.5 stays 0.5, and a second call changes
        // nothing.
        if (selectedTargetOffset.Y == 0f) selectedTargetOffset.Y = PresetAimHeight;
    }

    private void LowerAimFromPresetHeight()
    {
        // Undoes RaiseAimToPresetHeight when an ability moves to a crosshair preset: 1.21 goes
        // back to 0, while 0.5 stays.
        if (selectedTargetOffset.Y == PresetAimHeight) selectedTargetOffset.Y = 0f;
    }
}

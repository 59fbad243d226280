/*
 * Plain settings for one extra launch point, kept in an ability's list and read by its phases; a
 * new entry starts at Self with zero delay and zero offsets.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

public sealed partial class Trov_Ability
{
    /// <summary>One more start point of an ability: each launches its own ability object after the previous one.</summary>
    [Serializable]
    public sealed class AdditionalStartingPosition
    {
        public AbilityInitiationDelayType startingDelayType = AbilityInitiationDelayType.AfterDelay;
        public float startingDelay;
        public float startingDelayInitiatingAnimationPercentage = 50f;
        public StartingPosition startingPosition = StartingPosition.Self;
        public Trov_GameObjectReference startingPositionOnObject = new();
        public string? startingPositionOnTag;
        public Vector3 startingPositionOffset;
        public float startingPositionForwardOffset;
        public float startingPositionRightOffset;
        public Vector3 startingRotation;
        public bool setEulerRotation;
        public bool repeatInitiatingGraphic;
        public float repeatInitiatingGraphicDelay = 0.3f;
        /// <summary>
        /// One entry with this set is enough for an interrupted melee activation to stop the
        /// fighter's equipped weapon trails, even when the ability's own trail setting is off.
        /// </summary>
        public bool useWeaponTrail;
        public int weaponTrailGraphicIteration;
    }
}

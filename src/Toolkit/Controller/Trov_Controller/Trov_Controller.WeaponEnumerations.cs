namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    public sealed partial class Weapon
    {
        /// <summary>What a drop does to the weapon itself.</summary>
        public enum WeaponDropAction
        {
            None,
            DisableWeapon,
            DeleteWeapon,
        }

        /// <summary>The anchor of a weapon graphic's equipped or unequipped place.</summary>
        public enum WeaponPositionType
        {
            OnObject,
            OnSelfTag,
            OnTag,
            Self,
        }

        /// <summary>Where a hand's IK target comes from while the weapon is equipped.</summary>
        public enum WeaponIKTargetType
        {
            None,
            OnObject,
            OnSelfTag,
        }

        /// <summary>The weapon's own inputs.</summary>
        public enum WeaponButtonPressState
        {
            EnableWeapon,
        }

        /// <summary>The weapon's effect graphics.</summary>
        public enum WeaponGraphicType
        {
            WeaponDropObject,
            WeaponReload,
            WeaponBlockEffect,
            WeaponParryEffect,
        }

        /// <summary>How a phase's animation is played: for a while, started and kept, or stopped.</summary>
        public enum WeaponAnimationType
        {
            StartAndStop,
            Start,
            Stop,
        }
    }
}

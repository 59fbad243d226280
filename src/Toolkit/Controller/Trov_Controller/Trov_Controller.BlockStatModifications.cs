namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    public sealed partial class Weapon
    {
        /// <summary>One stat change a weapon applies while its block is up, with the whole-number change it made so it can be undone.</summary>
        [Serializable]
        public sealed class BlockStatModifications
        {
            public TrovIntegrationType statIntegrationType;
            public ArithmeticIncrDecrOperators arithmeticOperator;
            public string statName = "";
            public float modificationValue;
            public PercentOrBase modifyByPercentOrBaseValue;
            public float finalStatValueModification;

            /// <summary>The whole-number change a raised block makes: the amount (or that percentage of the stat), toward zero; a change beyond the whole numbers is clamped and one that is not a number is none.</summary>
            internal float WholeChange(Trov_IEntity originator)
            {
                var value = modificationValue;
                if (modifyByPercentOrBaseValue == PercentOrBase.Percent) value = value / 100f * originator.GetStatValue(statName, statIntegrationType, BlockStatKind);
                if (float.IsNaN(value)) return 0f;
                return MathF.Truncate(Math.Clamp(value, int.MinValue, int.MaxValue));
            }
        }
    }
}

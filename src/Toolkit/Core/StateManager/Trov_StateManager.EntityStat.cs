namespace Tarnhold.Toolkit;

public partial class Trov_StateManager
{
    /// <summary>One named stat: a base value set in content and a run-time change on top of it.</summary>
    [Serializable]
    public sealed class EntityStat
    {
        public bool foldOut;
        public string statName = "";
        public float statValue;
        public Trov_TextReference textStatName = new();
        public Trov_TextReference textStatValue = new();
        public bool textShowing;
        public bool onlyShowTextWhenSelected;
        public float statIncreaseValue;

        public float GetValue() => statValue + statIncreaseValue;

        public void SetValue(float Value) => statIncreaseValue = Value;

        public void AdjustValue(float Amount) => statIncreaseValue += Amount;

        public void ResetValue() => statIncreaseValue = 0;
    }
}

namespace Tarnhold.Toolkit;

/// <summary>Whether an ability fires from one key or button or from a key sequence; stored by number.</summary>
public enum TriggerType
{
    Input = 0,
    InputCombo = 1,
}

namespace Tarnhold.Toolkit;

/// <summary>Whether a stat change raises or lowers the stat; stored by number.</summary>
public enum ArithmeticIncrDecrOperators
{
    Increase,
    Decrease,
}

namespace Tarnhold.Toolkit;

/// <summary>A comparison of a measured value with a configured one; stored by number.</summary>
public enum ArithmeticComparisons
{
    GreaterThan = 0,
    LessThan = 1,
}

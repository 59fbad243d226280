namespace Tarnhold.Toolkit;

/// <summary>How a stat-based amount changes a value; stored by number.</summary>
public enum ArithmeticOperators
{
    Add = 0,
    Minus = 1,
    Divide = 2,
    Multiply = 3,
}

namespace Tarnhold.Toolkit;

/// <summary>The type of an animator parameter that content names with on and off value texts; stored by number.</summary>
public enum AnimatorParameterType
{
    Float = 0,
    integer = 1,
    Bool = 2,
    Trigger = 3,
}

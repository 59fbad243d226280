namespace Tarnhold.Engine.Animation;

/// <summary>The kinds of parameter an animator controller declares.</summary>
public enum AnimatorParameterKind
{
    Float,
    Int,
    Bool,
    Trigger,
}

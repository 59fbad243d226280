namespace Tarnhold.Engine.Animation;

/// <summary>A controller parameter: name, type and default value (triggers default to off).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Type, float Default = 0f)
{
    public int Id { get; } = Animator.ParamId(Name);
}
